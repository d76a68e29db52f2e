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
    public GameObject? btnBack, containerTitle, ImageTitle, btnCreateRoom, btnJoin;
    public Text? textTitle, textBtnCreateRoom, textBtnJoin;
    public GameObject? panelInviteCode, btnEnterCodeClose, btnEnterCodeOK, imgEnterCode;
    public Text? textEnterCodeTitle, txtInputField, textBtnEnterCodeOK;
    [Part] public InputField? inputFieldEnterCode;
    public GameObject? btnWaitJoinClose, btnWaitJoinCopyCode, imgWaitJoin;
    public Text? textWaitJoinTitle, textWaitJoinCode, textWaitJoinDescription, textBtnWaitJoinCopyCode, textWaitJoinMessage;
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
        GameObject? Part(string key) => references.GetGameObject(key);
        Text? Label(string key) => references.GetObjectAsComponent<Text>(key);
        (btnBack, containerTitle, ImageTitle, btnCreateRoom, btnJoin) = (Part("btnBack"), Part("containerTitle"), Part("ImageTitle"), Part("btnCreateRoom"), Part("btnJoin"));
        (textTitle, textBtnCreateRoom, textBtnJoin) = (Label("textTitle"), Label("textBtnCreateRoom"), Label("textBtnJoin"));
        (panelInviteCode, btnEnterCodeClose, btnEnterCodeOK, imgEnterCode) = (Part("panelInviteCode"), Part("btnEnterCodeClose"), Part("btnEnterCodeOK"), Part("imgEnterCode"));
        (textEnterCodeTitle, txtInputField, textBtnEnterCodeOK) = (Label("textEnterCodeTitle"), Label("txtInputField"), Label("textBtnEnterCodeOK"));
        (btnWaitJoinClose, btnWaitJoinCopyCode, imgWaitJoin) = (Part("btnWaitJoinClose"), Part("btnWaitJoinCopyCode"), Part("imgWaitJoin"));
        (textWaitJoinTitle, textWaitJoinCode, textWaitJoinDescription) = (Label("textWaitJoinTitle"), Label("textWaitJoinCode"), Label("textWaitJoinDescription"));
        (textBtnWaitJoinCopyCode, textWaitJoinMessage) = (Label("textBtnWaitJoinCopyCode"), Label("textWaitJoinMessage"));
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
        foreach (var (key, textId) in Labels)
        {
            PanelKit.SetText(Label(key), LocalizationHelper.GetString(textId));
        }
        PanelKit.SetText(textWaitJoinCode, "");
        foreach (var sound in new[] { fxBack, fxWindowOK, fxWindowClose, fxGoPvP })
        {
            sound.Load();
        }
        foreach (var button in new[] { btnBack, btnCreateRoom, btnJoin, btnEnterCodeClose, btnEnterCodeOK, btnWaitJoinClose, btnWaitJoinCopyCode })
        {
            if (button != null)
            {
                EventListener.Get(button, false).onClick = OnClick;
            }
        }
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
        base.OnDestroy();
        foreach (var sound in new[] { fxBack, fxWindowOK, fxWindowClose, fxGoPvP })
        {
            sound.Release();
        }
    }

    public void OnClick(GameObject go)
    {
        if (go == btnBack)
        {
            Play(fxBack);
            Manager.Refresh(AssetId.UI.LOBBY);
            Manager.Close(id);
        }
        else if (go == btnCreateRoom)
        {
            StartRoom(createRoomConnectionAdapter!);
            Play(fxGoPvP);
            Show(imgWaitJoin);
        }
        else if (go == btnJoin)
        {
            ClearInput();
            Play(fxGoPvP);
            Show(imgEnterCode);
        }
        else if (go == btnEnterCodeClose)
        {
            Play(fxWindowClose);
            Hide(imgEnterCode);
        }
        else if (go == btnEnterCodeOK)
        {
            EnterCode();
        }
        else if (go == btnWaitJoinClose)
        {
            Photon.connection?.Disconnect();
            Play(fxWindowClose);
            Hide(imgWaitJoin);
        }
        else if (go == btnWaitJoinCopyCode)
        {
            CopyInvationCode();
        }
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
