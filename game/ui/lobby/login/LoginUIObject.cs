using Engine;
using Engine.Tweening;
using Engine.UI;
using Platform.Backend.Wire;
using Project.Adapters;
using Project.Constants;
using Project.Tools;
using Project.Data;
using Project.Network.Multiplayer;
using Project.Network.PlayFab;
using Project.Utility;
using Tolvane.SharedData;
using Tolvane.Tools;
using Tolvane.UI;

namespace Project.UI;

/// <summary>
/// The sign-in screen: signs in with the saved provider or the one the player picks, hands the relay its token,
/// reads the profile and names a new account, then checks the version and content, loads the player's records and
/// hands over to the lobby, the first tutorial battle or the opening conversation and the first god choice. All of
/// it runs in completions on the main loop and in <see cref="OnUpdate"/>.
/// </summary>
public partial class LoginUIObject : UIPanel
{
    public const string BgmTitle = "music_100010";
    public const string BgmLoop = "music_100020";
    public const string FxBtn = "a_u101020";
    public const string FxRefuse = "a_u101010";
    public const string FlyIn = "IN";

    /// <summary>How often in a row a taken random name is replaced by a new one before the screen gives up.</summary>
    public const int MaxRandomNameRetries = 10;

    [Part] public GameObject? btnFB;
    [Part] public GameObject? btnGoogle;
    [Part] public GameObject? btnGuest;
    [Part] public GameObject? btnLanguage;
    [Part] public Text? textFBBtn;
    [Part] public Text? textGoogleBtn;
    [Part] public Text? textGuestBtn;
    [Part] public Text? textBtnLanguage;
    [Part] public GameObject? PanelLogin;
    [Part] public Text? versionText;
    [Part] public Text? versionString01;
    [Part] public Text? versionString02;

    public ILogin? login;

    /// <summary>The version check and content update.</summary>
    public readonly VersionUpdateFlow versionUpdate = new();

    /// <summary>The loading of the player's records and the hand-over.</summary>
    public readonly RecordLoadingFlow recordLoading = new();

    /// <summary>The first god choice.</summary>
    public readonly GodChoiceFlow godChoice = new();
    public string sDisplayName = "";
    public bool bRetryRandomName;
    public int nRandomNameRetries;

    public override IUIObject Inject(GameObject gameObject, SharedDataCenter sharedDataCenter)
    {
        base.Inject(gameObject, sharedDataCenter);
        versionUpdate.Bind(this, references);
        recordLoading.Bind(this, references);
        godChoice.Bind(this, references);
        btnGoogle?.SetActive(true);
        sharedDataCenter.dataCenter.godMonsterTowerInfo = new GodMonsterTowerInfo("", 0);
        RegisterBtn();
        SetLocalizeString();
        var saved = Save.GetKey(SaveKeys.LOCALE, typeof(string)) as string ?? "";
        LocalizationHelper.SetI2Language(saved);
        SetText(textBtnLanguage, LanguageName(saved));
        return this;
    }

    public override void OnOpen(Action? onOpen)
    {
        if (godChoice.bShowChooseGod)
        {
            return;
        }
        PanelLogin?.SetActive(true);
        Manager.Preload(AssetId.UI.HINT_MESSAGEBOX, null);
        Audio?.PlayBGM(BgmTitle, false, () => Audio?.PlayBGM(BgmLoop, true, null));
        TryToAutoLogin();
        onOpen?.Invoke();
    }

    /// <summary>The god info window refreshes the screen when it closes over the god choice.</summary>
    public override void OnRefresh()
    {
        if (godChoice.bShowChooseGod)
        {
            godChoice.PanelChooseGod?.SetActive(true);
            return;
        }
        RegisterBtn();
        if (string.IsNullOrEmpty(Data.account.displayName))
        {
            LoginButtonsFlyIn();
        }
        else
        {
            versionUpdate.CheckGameVersion();
        }
    }

    public override void OnUpdate()
    {
        login?.Update();
        if (bRetryRandomName)
        {
            bRetryRandomName = false;
            GenerateRandomName();
        }
        if (versionUpdate.bDataIsUpdate)
        {
            versionUpdate.UpdateDownloadDisplay(Time.deltaTime);
        }
    }

    public override void OnDestroy()
    {
        sDisplayName = "";
        bRetryRandomName = false;
        nRandomNameRetries = 0;
        login = null;
        versionUpdate.ResetUpdateState();
        recordLoading.ResetLoadingState();
        godChoice.ResetGodChoiceState();
    }

    /// <summary>Signs in with the saved provider: the guest without asking; no saved binding shows the buttons.</summary>
    public void TryToAutoLogin()
    {
        if (!Save.HasKey(SaveKeys.ACCOUNT_BINDING))
        {
            LoginButtonsFlyIn();
            return;
        }
        switch ((Binding)(int)(Save.GetKey(SaveKeys.ACCOUNT_BINDING, typeof(int)) ?? 0))
        {
            case Binding.Google:
                Login(new GoogleLogin().Inject(sharedDataCenter));
                break;
            case Binding.FB:
                Login(new FBLogin().Inject(sharedDataCenter));
                break;
            case Binding.Guest:
                Login(new GuestLogin().Inject(sharedDataCenter));
                break;
        }
    }

    /// <summary>One sign-in attempt: the buttons fly out and lose their clicks until it ends.</summary>
    public void Login(ILogin provider)
    {
        LoginButtonsFlyOut();
        UnRegisterBtn();
        Data.hintBox = new HintBox(LocalizationHelper.GetString("170106"), -1, true, false);
        Manager.Open(AssetId.UI.HINT_MESSAGEBOX, null);
        login = provider;
        provider.Login(OnLogin, OnLoginFailed);
    }

    /// <summary>Relay token, then the profile; a new account gets a random name, a named one goes to the version check.</summary>
    public void OnLogin()
    {
        var playerId = Data.account.playFabId ?? "";
        BackendConnection.Send(client => client.GetRelayToken(RelaySignIn.AppId, token =>
        {
            RelaySignIn.SetAuth(playerId, token.Token);
            BackendConnection.Send(c => c.GetPlayerProfile(playerId, OnProfile, e => OnLoginFailed(e.Message)), e => OnLoginFailed(e.Message));
        }, e => OnLoginFailed(e.Message)), e => OnLoginFailed(e.Message));
    }

    /// <summary>The sign-in failed: an error box with the provider's text; closing it brings the buttons back.</summary>
    public void OnLoginFailed(string message)
    {
        login = null;
        Data.errorMsgBox = new ErrorMessageBox(LocalizationHelper.GetString("171015"), message, BackToButtons, BackToButtons);
        Manager.Open(AssetId.UI.ERROR_MESSAGEBOX, null);
        Audio?.PlayEffect(FxRefuse, false, 1f, null);
        Manager.Close(AssetId.UI.HINT_MESSAGEBOX);
    }

    /// <summary>
    /// Sets a random name on the account. A taken name is replaced by a new one on the next frame, at most
    /// <see cref="MaxRandomNameRetries"/> times in a row; any other refusal shows the error with a retry.
    /// </summary>
    public void GenerateRandomName()
    {
        BackendConnection.Send(client => client.UpdateDisplayName(LocalizationHelper.RandomName(), result =>
        {
            nRandomNameRetries = 0;
            Data.account.displayName = result.DisplayName;
            sDisplayName = result.DisplayName;
            versionUpdate.CheckGameVersion();
        }, OnRandomNameFailed), OnRandomNameFailed);
    }

    /// <summary>Every button gives the click sound, then does its own action.</summary>
    public void RegisterBtn()
    {
        foreach (var (button, onClick) in Handlers(withInfo: true))
        {
            PanelKit.Wire(button, _ =>
            {
                Audio?.PlayEffect(FxBtn, false, 1f, null);
                onClick();
            });
        }
    }

    /// <summary>Takes the clicks off the buttons while a sign-in runs; the god info buttons keep theirs.</summary>
    public void UnRegisterBtn() => PanelKit.Unwire(Handlers(withInfo: false).Select(h => h.button).ToArray());

    /// <summary>Closes the error box and brings the sign-in buttons back with their clicks.</summary>
    public void BackToButtons()
    {
        Manager.Close(AssetId.UI.ERROR_MESSAGEBOX);
        LoginButtonsFlyIn();
        RegisterBtn();
    }

    public void LoginButtonsFlyIn()
    {
        foreach (var button in FlyingButtons())
        {
            button.DORestartById(FlyIn);
        }
    }

    public void LoginButtonsFlyOut()
    {
        foreach (var button in FlyingButtons())
        {
            button.DOPlayBackwardsById(FlyIn);
        }
    }

    private void OnProfile(PlayerProfile profile)
    {
        sDisplayName = profile.DisplayName ?? "";
        foreach (var linked in profile.LinkedAccounts ?? [])
        {
            switch (linked.Platform)
            {
                case LinkedPlatform.Google:
                    Data.account.isLinkGoogle = true;
                    break;
                case LinkedPlatform.Facebook:
                    Data.account.isLinkFB = true;
                    break;
                case LinkedPlatform.Apple:
                    Data.account.isLinkApple = true;
                    break;
            }
        }
        sharedDataCenter.serviceCenter.timeEvent?.LogPlayTimeEvent();
        if (sDisplayName.Length > 0)
        {
            versionUpdate.CheckGameVersion();
            return;
        }
        sharedDataCenter.serviceCenter.analytics?.SendEvent(AFEvent.CREATE_ACCOUNT, new Dictionary<string, string>
        {
            ["bf"] = Battery.Level,
            ["bc"] = Battery.Status,
        });
        GenerateRandomName();
    }

    private void OnRandomNameFailed(BackendError error)
    {
        if (error.Code == BackendErrorCode.NameNotAvailable && ++nRandomNameRetries <= MaxRandomNameRetries)
        {
            bRetryRandomName = true;
            return;
        }
        nRandomNameRetries = 0;
        Data.errorMsgBox = new ErrorMessageBox(LocalizationHelper.GetString("171007"), error.Message, () =>
        {
            Manager.Close(AssetId.UI.ERROR_MESSAGEBOX);
            GenerateRandomName();
        }, () => Manager.Close(AssetId.UI.ERROR_MESSAGEBOX));
        Manager.Open(AssetId.UI.ERROR_MESSAGEBOX, null);
        Audio?.PlayEffect(FxRefuse, false, 1f, null);
    }

    private void SetLocalizeString()
    {
        SetText(textFBBtn, LocalizationHelper.GetString("100131"));
        SetText(textGoogleBtn, LocalizationHelper.GetString("100132"));
        SetText(textGuestBtn, LocalizationHelper.GetString("100133"));
        SetText(versionText, GameVersion.buildVersion);
        SetText(versionString01, GameVersion.hotfixVersion);
        SetText(versionString02, Data.resourceVersion);
        versionUpdate.SetUpdateTexts();
        godChoice.SetGodChoiceTexts();
    }

    private IEnumerable<GameObject> FlyingButtons() => new[] { btnLanguage, btnFB, btnGoogle, btnGuest }.OfType<GameObject>();

    private IEnumerable<(GameObject? button, Action onClick)> Handlers(bool withInfo) =>
        new (GameObject? button, Action onClick)[]
        {
            (btnFB, () => Login(new FBLogin().Inject(sharedDataCenter))),
            (btnGoogle, () => Login(new GoogleLogin().Inject(sharedDataCenter))),
            (btnGuest, ConfirmGuestLogin),
            (btnLanguage, OpenLanguageSetting),
        }.Concat(versionUpdate.Buttons()).Concat(godChoice.Buttons(withInfo));

    /// <summary>A guest sign-in asks for a confirmation first.</summary>
    private void ConfirmGuestLogin()
    {
        Data.msgBox = new MessageBox(LocalizationHelper.GetString("170002"), LocalizationHelper.GetString("170101"),
            LocalizationHelper.GetString("100101"), () =>
            {
                Manager.Close(AssetId.UI.MESSAGEBOX);
                Login(new GuestLogin().Inject(sharedDataCenter));
            }, null);
        Manager.Open(AssetId.UI.MESSAGEBOX, null);
    }

    private void OpenLanguageSetting()
    {
        if (UIObjectCenter.UIObjectDict.ContainsKey(AssetId.UI.LANGUAGE_SETTING))
        {
            Manager.Open(AssetId.UI.LANGUAGE_SETTING, null);
        }
    }

    private static string LanguageName(string code)
    {
        try
        {
            return ParameterHelper.GetLanguage(code);
        }
        catch (InvalidOperationException)
        {
            return code;
        }
    }

    internal static void SetText(Text? text, string? value)
    {
        if (text != null)
        {
            text.text = value ?? "";
        }
    }

    private DataCenter Data => sharedDataCenter.dataCenter;

    private Tolvane.Adapters.IClientSaveCenter Save => sharedDataCenter.clientSaveCenter;

    private IUIManager Manager => sharedDataCenter.serviceCenter.uIManager;

    private Project.Audio.AudioPlayer? Audio => sharedDataCenter.serviceCenter.audioPlayer;
}
