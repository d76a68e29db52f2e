using Engine;
using Engine.Tweening;
using Engine.UI;
using Project.Constants;
using Project.Tools;
using Project.Photon;
using Tolvane.SharedData;
using Tolvane.Tools;
using Tolvane.UI;

namespace Project.UI;

/// <summary>
/// The friend battle screen: creating a room shows its 12-digit code in a wait window with a copy button; joining
/// opens a window to type a friend's code. The screen only installs the relay adapters of the chosen side and
/// connects; the room, its code and its failures are the adapters'.
/// </summary>
public class PvPUIObject : UIPanel
{
    [Part] public GameObject? btnBack, containerTitle, ImageTitle, btnCreateRoom, btnJoin;
    [Part] public Text? textTitle, textBtnCreateRoom, textBtnJoin;
    [Part] public GameObject? panelInviteCode, btnEnterCodeClose, btnEnterCodeOK, imgEnterCode;
    [Part] public Text? textEnterCodeTitle, txtInputField, textBtnEnterCodeOK;
    [Part] public InputField? inputFieldEnterCode;
    [Part] public GameObject? btnWaitJoinClose, btnWaitJoinCopyCode, imgWaitJoin;
    [Part] public Text? textWaitJoinTitle, textWaitJoinCode, textWaitJoinDescription, textBtnWaitJoinCopyCode, textWaitJoinMessage;
    public IConnectionAdapter? createRoomConnectionAdapter, joinRoomConnectionAdapter;
    public IMatchMakingAdapter? friendModeMatchmakingAdapter;
    public IInRoomAdapter? normalInRoomAdapter;

    private readonly PanelSound fxBack = new(MessageBoxUIObject.CancelSoundKey);
    private readonly PanelSound fxWindowOK = new(MessageBoxUIObject.ConfirmSoundKey);
    private readonly PanelSound fxWindowClose = new(MessageBoxUIObject.CancelSoundKey);
    private readonly PanelSound fxGoPvP = new("a_u101110");

    private static readonly (string key, string textId)[] Labels =
    [
        ("textTitle", "101102"), ("textBtnCreateRoom", "190016"), ("textBtnJoin", "190017"), ("textEnterCodeTitle", "190021"),
        ("textBtnEnterCodeOK", "100101"), ("textWaitJoinTitle", "190018"), ("textWaitJoinDescription", "190019"),
        ("textBtnWaitJoinCopyCode", "190020"), ("textWaitJoinMessage", "170105"),
    ];

    private PhotonService Photon => sharedDataCenter.serviceCenter.photon;

    private IUIManager Manager => sharedDataCenter.serviceCenter.uIManager;

    public override IUIObject Inject(GameObject gameObject, SharedDataCenter sharedDataCenter)
    {
        base.Inject(gameObject, sharedDataCenter);
        if (inputFieldEnterCode != null)
        {
            inputFieldEnterCode.onValueChanged.AddListener(MirrorInput);
            inputFieldEnterCode.onEndEdit.AddListener(code =>
            {
                MirrorInput(code);
                sharedDataCenter.dataCenter.photon.room.id = code;
            });
        }
        createRoomConnectionAdapter = new CreateRoomConnectionAdapter().Inject(sharedDataCenter);
        joinRoomConnectionAdapter = new JoinRoomConnectionAdapter().Inject(sharedDataCenter);
        friendModeMatchmakingAdapter = new FriendModeMatchMakingAdapter().Inject(sharedDataCenter);
        normalInRoomAdapter = new NormalInRoomAdapter().Inject(sharedDataCenter);
        Localize(Labels);
        PanelKit.SetText(textWaitJoinCode, "");
        PanelKit.Wire(
            (btnBack, Back), (btnCreateRoom, CreateRoom), (btnJoin, OpenEnterCode), (btnEnterCodeClose, CloseEnterCode),
            (btnEnterCodeOK, EnterCode), (btnWaitJoinClose, CloseWaitJoin), (btnWaitJoinCopyCode, CopyInvationCode));
        return this;
    }

    public override void OnOpen(Action? onOpen)
    {
        foreach (var part in new[] { containerTitle, ImageTitle, btnCreateRoom, btnJoin })
        {
            part?.DORestartById("IN");
        }
        HideWindows();
    }

    /// <summary>Shows the room code; without one (the connection ended) neither window stays.</summary>
    public override void OnRefresh()
    {
        var code = sharedDataCenter.dataCenter.photon.room.id ?? "";
        PanelKit.SetText(textWaitJoinCode, code);
        if (code.Length == 0)
        {
            HideWindows();
        }
    }

    public override void OnClose() => panelInviteCode?.SetActive(false);

    public override void OnDestroy()
    {
        base.OnDestroy();
    }

    /// <summary>Back to the lobby, which slides its side buttons back in.</summary>
    public void Back()
    {
        Play(fxBack);
        Manager.Refresh(AssetId.UI.LOBBY);
        Manager.Close(id);
    }

    /// <summary>Opens a friend room and waits for the friend with its code.</summary>
    public void CreateRoom()
    {
        StartRoom(createRoomConnectionAdapter!);
        Play(fxGoPvP);
        Show(imgWaitJoin);
    }

    /// <summary>The window to type a friend's room code in.</summary>
    public void OpenEnterCode()
    {
        ClearInput();
        Play(fxGoPvP);
        Show(imgEnterCode);
    }

    public void CloseEnterCode()
    {
        Play(fxWindowClose);
        Hide(imgEnterCode);
    }

    /// <summary>Stops waiting for the friend: the room's connection goes.</summary>
    public void CloseWaitJoin()
    {
        Photon.connection?.Disconnect();
        Play(fxWindowClose);
        Hide(imgWaitJoin);
    }

    /// <summary>Joins the code the input held when its editing ended; an empty input only sounds.</summary>
    public void EnterCode()
    {
        Play(fxWindowOK);
        if (string.IsNullOrEmpty(txtInputField?.text))
        {
            return;
        }
        StartRoom(joinRoomConnectionAdapter!);
        ClearInput();
        Hide(imgEnterCode);
    }

    public void CopyInvationCode()
    {
        Clipboard.text = textWaitJoinCode?.text ?? "";
        Play(fxWindowOK);
    }

    private void StartRoom(IConnectionAdapter connection)
    {
        Photon.connection?.RegisterAdapter(connection);
        Photon.matchmaking?.RegisterAdapter(friendModeMatchmakingAdapter!);
        Photon.inRoom?.RegisterAdapter(normalInRoomAdapter!);
        Photon.connection?.Connect();
    }

    private void MirrorInput(string text) => PanelKit.SetText(txtInputField, text);

    private void ClearInput()
    {
        inputFieldEnterCode?.SetTextWithoutNotify("");
        PanelKit.SetText(txtInputField, "");
    }

    private void Show(GameObject? window)
    {
        panelInviteCode?.SetActive(true);
        window?.SetActive(true);
        window?.DORestartById("IN");
    }

    private void Hide(GameObject? window)
    {
        panelInviteCode?.SetActive(false);
        window?.SetActive(false);
    }

    private void HideWindows()
    {
        panelInviteCode?.SetActive(false);
        imgEnterCode?.SetActive(false);
        imgWaitJoin?.SetActive(false);
    }
}
