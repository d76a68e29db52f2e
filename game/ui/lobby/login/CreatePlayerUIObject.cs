using Engine;
using Engine.UI;
using Platform.Backend.Wire;
using Project.Constants;
using Project.Data;
using Project.Network.PlayFab;
using Project.Tools;
using Tolvane.SharedData;
using Tolvane.Tools;
using Tolvane.UI;

namespace Project.UI;

/// <summary>
/// The name window: the player's own name in place of the random one. A name is checked for length and display
/// width here, then set by the service, which allows one change of a given name and marks it in the same write.
/// </summary>
public class CreatePlayerUIObject : UIPanel
{
    public const int MinLength = 2;
    public const int HalfWidthLimit = 16;
    public const string FxOK = "a_u101020";
    public const string FxCancel = "a_u101010";

    [Part] public GameObject? btnEnterNameClose;
    [Part] public Text? textEnterNameTitle;
    [Part] public InputField? inputFieldEnterName;
    [Part] public GameObject? btnEnterNameOK;
    [Part] public Text? textBtnEnterCodeOK;

    /// <summary>Why a name is refused before it is sent ("170124" too short, "170129" too wide), or null.</summary>
    public static string? Refusal(string name) =>
        name.Length <= MinLength ? "170124"
        : LocalizationHelper.isOverContextLength(HalfWidthLimit, name) ? "170129"
        : null;

    public override IUIObject Inject(GameObject gameObject, SharedDataCenter sharedDataCenter)
    {
        base.Inject(gameObject, sharedDataCenter);
        PanelKit.SetText(textEnterNameTitle, LocalizationHelper.GetString("100253"));
        PanelKit.SetText(textBtnEnterCodeOK, LocalizationHelper.GetString("100101"));
        PanelKit.Wire((btnEnterNameClose, CloseMe), (btnEnterNameOK, FinishEnterName));
        return this;
    }

    /// <summary>Fills the field with the current name; the completion action is not called.</summary>
    public override void OnOpen(Action? onOpen)
    {
        if (inputFieldEnterName != null)
        {
            inputFieldEnterName.text = sharedDataCenter.dataCenter.account.displayName ?? "";
        }
    }

    public void CloseMe()
    {
        Audio?.PlayEffect(FxCancel, false, 1f, null);
        Manager.Close(id);
        Manager.Refresh(AssetId.UI.TOP_INFO);
    }

    /// <summary>Sends a name that passes the checks; every refusal shows its own text and closes the window.</summary>
    public void FinishEnterName()
    {
        Audio?.PlayEffect(FxOK, false, 1f, null);
        var name = inputFieldEnterName?.text ?? "";
        if (Refusal(name) is { } refusal)
        {
            Notice(refusal);
            Manager.Close(id);
            return;
        }
        Manager.Open(AssetId.UI.WAITING_SPINNER, null);
        BackendConnection.Send(client => client.UpdateDisplayName(name, OnNameSet, OnNameRefused), OnNameRefused);
    }

    private void OnNameSet(UpdateDisplayNameResult result)
    {
        var data = (DataAPI)sharedDataCenter.serviceCenter.playfab.data!;
        data.ChangeNameCallback(() =>
        {
            Manager.Close(AssetId.UI.WAITING_SPINNER);
            var account = sharedDataCenter.dataCenter.account;
            account.isChangeName = true;
            account.displayName = result.DisplayName;
            Manager.Close(id);
            Manager.Refresh(AssetId.UI.TOP_INFO);
        }, sharedDataCenter.serviceCenter.playfaberrMsg.DisplayErr);
    }

    private void OnNameRefused(BackendError error)
    {
        Manager.Close(AssetId.UI.WAITING_SPINNER);
        if (error.Code == BackendErrorCode.NameNotAvailable)
        {
            Notice("170123");
        }
        else
        {
            sharedDataCenter.dataCenter.errorMsgBox = new ErrorMessageBox(LocalizationHelper.GetString("171007"), error.Message,
                () => Manager.Close(AssetId.UI.ERROR_MESSAGEBOX), () => Manager.Close(AssetId.UI.ERROR_MESSAGEBOX));
            Manager.Open(AssetId.UI.ERROR_MESSAGEBOX, null);
            Audio?.PlayEffect(FxCancel, false, 1f, null);
        }
        Manager.Close(id);
    }

    private void Notice(string textId)
    {
        sharedDataCenter.dataCenter.msgBox = new MessageBox(LocalizationHelper.GetString("170001"), LocalizationHelper.GetString(textId),
            LocalizationHelper.GetString("100101"), () => Manager.Close(AssetId.UI.MESSAGEBOX), null);
        Manager.Open(AssetId.UI.MESSAGEBOX, null);
    }

    private IUIManager Manager => sharedDataCenter.serviceCenter.uIManager;

    private Project.Audio.AudioPlayer? Audio => sharedDataCenter.serviceCenter.audioPlayer;
}
