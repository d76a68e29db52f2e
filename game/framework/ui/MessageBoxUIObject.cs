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
public class MessageBoxUIObject : IUIObject
{
    /// <summary>The confirm and cancel clicks every dialog button plays.</summary>
    public const string ConfirmSoundKey = "a_u101020";
    public const string CancelSoundKey = "a_u101010";

    public Text? txtTitle;
    public Text? txtMessage;
    public Text? txtBtnConfirmName;
    public Text? txtBtnConfirmName2;
    public GameObject? btnConfirm;
    public GameObject? btnConfirm2;
    public GameObject? btnCancel;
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
        var references = gameObject.GetComponent<ObjectReference>()!;
        txtTitle = references.GetObjectAsComponent<Text>("txtTitle");
        txtMessage = references.GetObjectAsComponent<Text>("txtMessage");
        txtBtnConfirmName = references.GetObjectAsComponent<Text>("txtBtnConfirmName");
        txtBtnConfirmName2 = references.GetObjectAsComponent<Text>("txtBtnConfirm2Name");
        btnConfirm = references.GetGameObject("btnAccept");
        btnCancel = references.GetGameObject("btnCancel");
        btnConfirm2 = references.GetGameObject("btnConfirm2");
        confirmSound.Load();
        cancelSound.Load();
        Wire(btnConfirm, OnConfirm);
        Wire(btnConfirm2, OnConfirm2);
        Wire(btnCancel, OnCancel);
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
        SetText(txtTitle, request.title);
        SetText(txtMessage, request.msg);
        SetText(txtBtnConfirmName, request.confirmBtnName);
        btnConfirm2?.SetActive(request.confirm2 != null);
        onConfirm2 = request.confirm2;
        SetText(txtBtnConfirmName2, request.confirmBtn2Name);
        btnConfirm?.SetActive(true);
        btnCancel?.SetActive(true);
    }

    public override void OnUpdate()
    {
    }

    public override void OnFixedUpdate()
    {
    }

    public override void OnClose()
    {
    }

    public override void OnDestroy()
    {
        confirmSound.Release();
        cancelSound.Release();
    }

    public override IUIObject? Dispose() => null;

    /// <summary>Closes the box through the panel manager.</summary>
    public void Close() => sharedDataCenter.serviceCenter.uIManager?.Close(id);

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
        PlaySound(sharedDataCenter, sound);
        Close();
        // Cleared before the callback runs, so a callback that opens the box again keeps the new request's callbacks.
        Reset();
        callback?.Invoke();
    }

    internal static void Wire(GameObject? button, EventListener.VoidDelegate handler)
    {
        if (button != null)
        {
            EventListener.Get(button, false).onClick = handler;
        }
    }

    internal static void SetText(Text? text, string? value)
    {
        if (text != null)
        {
            text.text = value ?? "";
        }
    }

    internal static void PlaySound(SharedDataCenter sharedDataCenter, AudioClip? sound)
    {
        if (sound != null)
        {
            sharedDataCenter.serviceCenter.audioPlayer?.PlayEffect(sound, 1f);
        }
    }
}
