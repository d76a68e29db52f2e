using Engine;
using Engine.Audio;
using Engine.UI;
using Project.Data;
using Tolvane.SharedData;
using Tolvane.Tools;
using Tolvane.UI;

namespace Project.UI;

/// <summary>
/// The error box, above every other panel: a title, a message, a confirm button and an optional cancel button,
/// read from <c>DataCenter.errorMsgBox</c> each time it opens. A button runs its callback and then closes the box,
/// unless the callback took the panel manager down (a restart).
/// </summary>
public class ErrorMessageBoxUIObject : UIPanel
{
    /// <summary>The text id of the confirm button's label.</summary>
    public const string ConfirmTextId = "100101";

    [Part] public Text? txtTitle;
    [Part] public Text? txtMessage;
    [Part] public GameObject? btnConfirm;
    [Part] public GameObject? btnCancel;
    [Part] public Text? txtConfirm;
    public AudioClip? fxConfirm => confirmSound.clip;
    public AudioClip? fxCancel => cancelSound.clip;
    public Action? onConfirm;
    public Action? onCancel;

    private readonly PanelSound confirmSound = new(MessageBoxUIObject.ConfirmSoundKey);
    private readonly PanelSound cancelSound = new(MessageBoxUIObject.CancelSoundKey);

    public override IUIObject Inject(GameObject gameObject, SharedDataCenter sharedDataCenter)
    {
        base.Inject(gameObject, sharedDataCenter);
        SetLocalizeString();
        PanelKit.Wire(btnConfirm, OnConfirm);
        PanelKit.Wire(btnCancel, OnCancel);
        return this;
    }

    /// <summary>Puts the localised label on the confirm button.</summary>
    public void SetLocalizeString() => PanelKit.SetText(txtConfirm, LocalizationHelper.GetString(ConfirmTextId));

    public override void OnOpen(Action? onOpen) => OnRefresh();

    public override void OnRefresh()
    {
        var request = sharedDataCenter.dataCenter.errorMsgBox;
        onConfirm = request.confirm;
        onCancel = request.cancel;
        PanelKit.SetText(txtTitle, request.title);
        PanelKit.SetText(txtMessage, request.msg);
        btnCancel?.SetActive(request.cancel != null);
        btnConfirm?.SetActive(true);
    }

    public override void OnClose()
    {
        onConfirm = null;
        onCancel = null;
        PanelKit.SetText(txtTitle, "");
        PanelKit.SetText(txtMessage, "");
    }

    public void OnConfirm(GameObject go) => Press(fxConfirm, onConfirm);

    public void OnCancel(GameObject go) => Press(fxCancel, onCancel);

    private void Press(AudioClip? sound, Action? callback)
    {
        PanelKit.PlaySound(sharedDataCenter, sound);
        callback?.Invoke();
        sharedDataCenter.serviceCenter.uIManager?.Close(id);
    }
}
