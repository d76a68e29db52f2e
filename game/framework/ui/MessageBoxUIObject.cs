using Engine;
using Engine.Audio;
using Engine.UI;
using Project.Tools;
using Tolvane.SharedData;
using Tolvane.Tools;
using Tolvane.UI;

namespace Project.UI;

/// <summary>
/// The message box: a title, a message, a confirm button, an optional second confirm button and a cancel button,
/// read from <c>DataCenter.msgBox</c> each time the box opens. A button closes the box and then runs its callback;
/// a callback that opens the box again keeps the new request's callbacks.
/// </summary>
public class MessageBoxUIObject : UIPanel
{
    /// <summary>The confirm and cancel clicks every dialog button plays.</summary>
    public const string ConfirmSoundKey = "a_u101020";
    public const string CancelSoundKey = "a_u101010";

    [Part] public Text? txtTitle;
    [Part] public Text? txtMessage;
    [Part] public Text? txtBtnConfirmName;
    [Part("txtBtnConfirm2Name")] public Text? txtBtnConfirmName2;
    [Part("btnAccept")] public GameObject? btnConfirm;
    [Part] public GameObject? btnConfirm2;
    [Part] public GameObject? btnCancel;
    public Action? onConfirm;
    public Action? onConfirm2;
    public Action? onCancel;
    public AudioClip? fxConfirm => confirmSound.clip;
    public AudioClip? fxCancel => cancelSound.clip;

    private readonly PanelSound confirmSound = new(ConfirmSoundKey);
    private readonly PanelSound cancelSound = new(CancelSoundKey);

    public override IUIObject Inject(GameObject gameObject, SharedDataCenter sharedDataCenter)
    {
        base.Inject(gameObject, sharedDataCenter);
        PanelKit.Wire(btnConfirm, OnConfirm);
        PanelKit.Wire(btnConfirm2, OnConfirm2);
        PanelKit.Wire(btnCancel, OnCancel);
        return this;
    }

    /// <summary>Shows the request above the other panels of its layer (a conversation's tap area among them).</summary>
    public override void OnOpen(Action? onOpen)
    {
        gameObject.transform.SetAsLastSibling();
        OnRefresh();
    }

    public override void OnRefresh()
    {
        var request = sharedDataCenter.dataCenter.msgBox;
        onConfirm = request.confirm;
        onCancel = request.cancel ?? Close;
        PanelKit.SetText(txtTitle, request.title);
        PanelKit.SetText(txtMessage, request.msg);
        PanelKit.SetText(txtBtnConfirmName, request.confirmBtnName);
        btnConfirm2?.SetActive(request.confirm2 != null);
        onConfirm2 = request.confirm2;
        PanelKit.SetText(txtBtnConfirmName2, request.confirmBtn2Name);
        btnConfirm?.SetActive(true);
        btnCancel?.SetActive(true);
    }

    /// <summary>Clears the three callbacks.</summary>
    public void Reset()
    {
        onConfirm = null;
        onConfirm2 = null;
        onCancel = null;
    }

    public void OnConfirm(GameObject go) => Press(fxConfirm, onConfirm);

    public void OnConfirm2(GameObject go) => Press(fxConfirm, onConfirm2);

    public void OnCancel(GameObject go) => Press(fxCancel, onCancel);

    private void Press(AudioClip? sound, Action? callback)
    {
        PanelKit.PlaySound(sharedDataCenter, sound);
        Close();
        // Cleared before the callback runs, so a callback that opens the box again keeps the new request's callbacks.
        Reset();
        callback?.Invoke();
    }
}
