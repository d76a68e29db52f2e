/*
 * Drives the options window and its sub-panels from one table of buttons and handlers. Inject
 * looks up the widgets, connects sliders and toggles, loads the sounds and wires the buttons;
 * OnOpen copies the current volumes and power-save state into the widgets and calls OnRefresh,
 * which rewrites the texts, wires the buttons anew and then greys the linked account. Sub-panels
 * are shown and hidden through SwitchPanelWindow, and web pages go through OpenPage. OnFixedUpdate
 * keeps the feedback countdown going, which shares its state with SubmitContactUsContect. Settings
 * are written to the save as soon as they change, so closing the window has nothing to store.
 */
using Engine;
using Engine.Tweening;
using Engine.UI;
using Project.Adapters;
using Project.Constants;
using Project.Data;
using Project.Tools;
using Project.Utility;
using Tolvane.SharedData;
using Tolvane.Tools;
using Tolvane.UI;

namespace Project.UI;

/// <summary>
/// The options window: news pages, the sign-in calendars, the leaderboard and the settings (volumes, power save,
/// language, account links, feedback, the social and terms pages, credits), each in a sub-panel of the window.
/// Page swipes of the lobby are off while it is open. Web pages open in the desktop's browser.
/// </summary>
public class OptionMenuUIObject : UIPanel
{
    /// <summary>
    /// The numbers are stored in the save under ACCOUNT_BINDING, so renumbering them would make
    /// existing saves point at another provider.
    /// </summary>
    public enum Binding
    {
        None = 0,
        Google = 1,
        FB = 2,
        Guest = 3,
        Apple = 4,
    }

    /// <summary>
    /// In seconds, the unit of CurrentSeconds: 1800 is half an hour.
    /// </summary>
    public const int FeedbackCooldown = 1800;
    /// <summary>
    /// Limit handed to isOverContextLength when a feedback is submitted.
    /// </summary>
    public const int FeedbackWidthLimit = 600;
    public const string FacebookPackage = "com.facebook.katana";
    public const string BuildTag = "H72b8faf";
    public static readonly Color LinkedTint = Color.FromBytes(100, 100, 100, 255);

    /// <summary>Opens a web address in the desktop's browser; tests replace it.</summary>
    public static Action<string> openUrl = WebPages.Open;

    /// <summary>
    /// Copy of the saved link, read again by every UpdateBindingStatus; the save is what counts.
    /// </summary>
    public Binding binding;
    /// <summary>
    /// Set by UpdateSendFeedbackCD together with the button's state, and checked by
    /// SubmitContactUsContect.
    /// </summary>
    public bool bFeedbackEnable = true;
    /// <summary>
    /// On the scale of CurrentSeconds. The 0 it starts with lies far more than half an hour back,
    /// so no cool-down runs until a real time is loaded or a feedback is sent.
    /// </summary>
    public int nLastSendFeedbackTime;
    /// <summary>
    /// Seconds left until the countdown is next redrawn.
    /// </summary>
    public float fSendFeedbackUpdateInterval = 1f;

    public GameObject? btnClose, btnOption, btnNews, btnSign, btnLeaderboard, btnSetting;
    /// <summary>
    /// The capitalised ToggleAnnounce and ToggleUpdate are the objects that receive clicks for the
    /// sound; the lower-case fields on the next line are the Toggle components whose value switches
    /// the sheet.
    /// </summary>
    public GameObject? PanelAnnounce, btnCloseAnnounceWindow, ToggleAnnounce, ToggleUpdate;
    public Toggle? toggleAnnounce, toggleUpdate;

    /// <summary>What became of the news page: opened in the browser, or none to open.</summary>
    public Text? textAnnouncePage;
    public GameObject? PanelLeaderboard, btnCloseLeaderboardWindow;
    /// <summary>
    /// Starts as a plain instance, so OnDestroy can call it even when the layout has no leaderboard
    /// panel.
    /// </summary>
    public LeaderboeardUIObject leaderboeardUIObject = new();
    public GameObject? PanelSetting, btnCloseSettingWindow;
    public Toggle? toggleMusicSwitch, toggleSFXSwitch, togglePowerSave;
    public Slider? sliderMusic, sliderSFX;
    public GameObject? btnGoogleAccount, btnAppleAccount, btnFacebookAccount;
    public Text? textGoogleAccount, textAppleAccount, textFacebookAccount;
    public GameObject? btnContactUs, btnFBPage, btnTermsOfService, btnCredits, btnLanguage;
    public Text? textBtnLanguage, versionText, versionString01, versionString02;
    public GameObject? PanelContactUs, btnCloseContactUsWindow, btnContactUsSubmit;
    public InputField? InputFieldContactUs;
    public Text? textBtnContactUsSubmit;
    public GameObject? PanelTermsOfService, btnCloseTermsOfServiceWindow, btnTermsOfServiceOK;
    public GameObject? PanelCredit, btnCloseCreditWindow;
    public GameObject? imgWindowOptionMenu;

    private readonly PanelSound fxBack = new("a_u101010");
    private readonly PanelSound fxButton = new("a_u101020");
    private readonly PanelSound fxCloseWindow = new("a_u101010");
    private readonly PanelSound fxSheetSwitch = new("a_u101050");
    /// <summary>
    /// The buttons wired at present, filled by RegisterBtn and emptied by UnRegisterBtn.
    /// </summary>
    private readonly List<GameObject> buttons = [];

    /// <summary>Fixed labels and their text ids.</summary>
    private static readonly (string key, string textId)[] Labels =
    [
        ("textBtnNews", "100160"), ("textAnnounceTitle", "100160"), ("textBtnLeaderboard", "100128"), ("textLeaderboardTitle", "100128"),
        ("textBtnSetting", "100126"), ("textSettingTitle", "100126"), ("textToggleAnnounce", "100127"),
        ("textToggleUpdate", "100159"), ("textLeaderboardMyRank", "100158"), ("textToggleMusic", "100151"),
        ("textToggleSFX", "100152"), ("textBtnContactIUs", "100153"), ("textContactUsTitle", "100153"),
        ("textBtnFBPage", "100154"), ("textBtnTermsOfService", "100155"), ("textTermsOfServiceTitle", "100155"),
        ("textBtnCredits", "100156"), ("textCreditTitle", "100156"), ("textContactUsField", "100165"),
        ("textContactUsCharLimit", "100166"), ("textBtnContactUsSubmit", "100164"), ("textTermsOfServiceCheck", "100163"),
        ("textBtnTermsOfServiceOK", "100101"), ("textCreditList", "990002"), ("textBtnSign", "100286"),
        ("textTogglePowerSave", "100300"), ("textLanguageSetting", "100301"),
    ];

    public override IUIObject Inject(GameObject gameObject, SharedDataCenter sharedDataCenter)
    {
        // Has to run before the two lookups below are used, as they read references.
        base.Inject(gameObject, sharedDataCenter);
        GameObject? find(string key) => references.GetGameObject(key);
        T? part<T>(string key) where T : class => references.GetObjectAsComponent<T>(key);
        imgWindowOptionMenu = find("imgWindowOptionMenu");
        btnClose = find("btnClose");
        btnOption = find("btnOption");
        btnNews = find("btnNews");
        btnSign = find("btnSign");
        btnLeaderboard = find("btnLeaderboard");
        btnSetting = find("btnSetting");
        PanelAnnounce = find("PanelAnnounce");
        btnCloseAnnounceWindow = find("btnCloseAnnounceWindow");
        ToggleAnnounce = find("ToggleAnnounce");
        ToggleUpdate = find("ToggleUpdate");
        toggleAnnounce = part<Toggle>("toggleAnnounce");
        toggleUpdate = part<Toggle>("toggleUpdate");
        PanelLeaderboard = find("PanelLeaderboard");
        btnCloseLeaderboardWindow = find("btnCloseLeaderboardWindow");
        PanelSetting = find("PanelSetting");
        btnCloseSettingWindow = find("btnCloseSettingWindow");
        toggleMusicSwitch = part<Toggle>("toggleMusicSwitch");
        toggleSFXSwitch = part<Toggle>("toggleSFXSwitch");
        togglePowerSave = part<Toggle>("togglePowerSave");
        sliderMusic = part<Slider>("SliderMusic");
        sliderSFX = part<Slider>("SliderSFX");
        btnGoogleAccount = find("btnGoogleAccount");
        btnAppleAccount = find("btnAppleAccount");
        btnFacebookAccount = find("btnFacebookAccount");
        textGoogleAccount = part<Text>("textGoogleAccount");
        textAppleAccount = part<Text>("textAppleAccount");
        textFacebookAccount = part<Text>("textFacebookAccount");
        btnContactUs = find("btnContactUs");
        btnFBPage = find("btnFBPage");
        btnTermsOfService = find("btnTermsOfService");
        btnCredits = find("btnCredits");
        btnLanguage = find("btnLanguage");
        textBtnLanguage = part<Text>("textBtnLanguage");
        versionText = part<Text>("versionText");
        versionString01 = part<Text>("versionString01");
        versionString02 = part<Text>("versionString02");
        PanelContactUs = find("PanelContactUs");
        btnCloseContactUsWindow = find("btnCloseContactUsWindow");
        InputFieldContactUs = part<InputField>("InputFieldContactUs");
        btnContactUsSubmit = find("btnContactUsSubmit");
        textBtnContactUsSubmit = part<Text>("textBtnContactUsSubmit");
        textAnnouncePage = part<Text>("textAnnouncePage");
        PanelTermsOfService = find("PanelTermsOfService");
        btnCloseTermsOfServiceWindow = find("btnCloseTermsOfServiceWindow");
        btnTermsOfServiceOK = find("btnTermsOfServiceOK");
        PanelCredit = find("PanelCredit");
        btnCloseCreditWindow = find("btnCloseCreditWindow");
        if (PanelLeaderboard != null)
        {
            leaderboeardUIObject = new LeaderboeardUIObject().Inject(PanelLeaderboard, sharedDataCenter);
        }
        sliderMusic?.onValueChanged.AddListener(OnBGMValueChanged);
        sliderSFX?.onValueChanged.AddListener(OnSFXValueChanged);
        // The switch knows only the two ends: on sets the volume to 1 and off to 0, and the
        // handler moves the slider along. An earlier slider position is not restored.
        toggleMusicSwitch?.onValueChanged.AddListener(on => OnBGMValueChanged(on ? 1f : 0f));
        toggleSFXSwitch?.onValueChanged.AddListener(on => OnSFXValueChanged(on ? 1f : 0f));
        togglePowerSave?.onValueChanged.AddListener(OnPowerSaveSettingChanged);
        // The Google button is offered and the Apple one hidden, whatever the layout has set.
        btnGoogleAccount?.SetActive(true);
        btnAppleAccount?.SetActive(false);
        foreach (var sound in Sounds())
        {
            sound.Load();
        }
        RegisterBtn();
        SetTexts();
        return this;
    }

    /// <summary>
    /// Called on each opening, after Inject has looked up the widgets it fills.
    /// </summary>
    public override void OnOpen(Action? onOpen)
    {
        // Switched back on by OnClose, so the two have to stay paired or the lobby pages would no
        // longer swipe.
        sharedDataCenter.dataCenter.optionMenu.bSwipeDetect = false;
        foreach (var part in new[] { imgWindowOptionMenu, btnNews, btnSign, btnLeaderboard, btnSetting })
        {
            part?.DORestartById("IN");
        }
        var audio = sharedDataCenter.serviceCenter.audioPlayer;
        if (audio != null)
        {
            // Sends the player's current volume through the change handler, which sets slider and
            // switch in one go; the volume itself stays as it was.
            OnBGMValueChanged(audio.globalBGMVolume);
            OnSFXValueChanged(audio.globalEffectVolume);
        }
        // Set without notice, since the handler would play the button sound and save the value
        // just read.
        togglePowerSave?.SetIsOnWithoutNotify(PlayerPrefsHelper.CheckPowerSave());
        OnRefresh();
    }

    public override void OnRefresh()
    {
        SetTexts();
        // Unwired first, because RegisterBtn adds to the list and would otherwise enter each
        // button again at every refresh.
        UnRegisterBtn();
        RegisterBtn();
        // Must follow RegisterBtn: it takes the click handler off the linked provider's button,
        // and wiring afterwards would put it back.
        UpdateBindingStatus();
    }

    public override void OnFixedUpdate()
    {
        // Adds up fixed steps, so the countdown text is redrawn about once a second and not at
        // every step.
        fSendFeedbackUpdateInterval -= Time.fixedDeltaTime;
        if (fSendFeedbackUpdateInterval <= 0f)
        {
            fSendFeedbackUpdateInterval = 1f;
            UpdateSendFeedbackCD();
        }
    }

    public override void OnClose() => sharedDataCenter.dataCenter.optionMenu.bSwipeDetect = true;

    public override void OnDestroy()
    {
        base.OnDestroy();
        UnRegisterBtn();
        leaderboeardUIObject.OnDestroy();
        foreach (var sound in Sounds())
        {
            sound.Release();
        }
        // The feedback state goes back to its starting values; the time of the last feedback
        // remains in the preferences and is read again by OpenContactUs.
        bFeedbackEnable = true;
        nLastSendFeedbackTime = 0;
        fSendFeedbackUpdateInterval = 1f;
    }

    /// <summary>The news window on its announcement sheet; the two sheet toggles switch it.</summary>
    public void OpenNews()
    {
        sharedDataCenter.serviceCenter.analytics?.SendEvent("nn", null);
        SwitchPanelWindow(PanelAnnounce, true);
        // Called directly, because the toggle below is set without notice. The listeners are added
        // only after that, so opening the window opens the announcement page once.
        ShowAnnouncement(true);
        toggleAnnounce?.SetIsOnWithoutNotify(true);
        toggleAnnounce?.onValueChanged.AddListener(ShowAnnouncement);
        toggleUpdate?.onValueChanged.AddListener(ShowUpdate);
    }

    public void CloseNews()
    {
        SwitchPanelWindow(PanelAnnounce, false);
        // Takes off the same two methods that OpenNews added. Without this each reopening would
        // add another pair, and one switch would open the page several times.
        toggleAnnounce?.onValueChanged.RemoveListener(ShowAnnouncement);
        toggleUpdate?.onValueChanged.RemoveListener(ShowUpdate);
    }

    public void OpenLeaderboard()
    {
        SwitchPanelWindow(PanelLeaderboard, true);
        // The panel is active before the leaderboard's own opening code runs.
        leaderboeardUIObject.OnOpen(null);
    }

    /// <summary>The contact window, with the cool-down of the last feedback sent.</summary>
    public void OpenContactUs()
    {
        // The saved time is loaded and the button updated before the panel shows, so it does not
        // appear with an outdated state.
        nLastSendFeedbackTime = PlayerPrefsHelper.GetSendFeedBackTime();
        UpdateSendFeedbackCD();
        SwitchPanelWindow(PanelContactUs, true);
    }

    public void OpenFBPage()
    {
        sharedDataCenter.serviceCenter.analytics?.SendEvent("fgc", null);
        ShowFBPage();
    }

    public void OpenTermsOfService()
    {
        SwitchPanelWindow(PanelTermsOfService, true);
        // Shows the panel and opens the terms page in the browser at the same time.
        ShowTOS(true);
    }

    public void CloseTermsOfService() => SwitchPanelWindow(PanelTermsOfService, false);

    public void OpenLanguageSetting()
    {
        Play(fxButton);
        uIManager.Open(AssetId.UI.LANGUAGE_SETTING, null);
    }

    public void CloseMe()
    {
        Play(fxBack);
        sharedDataCenter.serviceCenter.uIManager.Close(id);
    }

    /// <summary>
    /// Plays the opening or the closing sound and sets the panel's visibility; with a missing panel
    /// only the sound remains.
    /// </summary>
    public void SwitchPanelWindow(GameObject? panel, bool bSW)
    {
        Play(bSW ? fxButton : fxCloseWindow);
        panel?.SetActive(bSW);
    }

    /// <summary>Applies and saves the music volume; its switch is on exactly while the volume is above 0.</summary>
    public void OnBGMValueChanged(float value)
    {
        // Set without notice, as this method is itself the slider's listener and would be called
        // again.
        sliderMusic?.SetValueWithoutNotify(value);
        var audio = sharedDataCenter.serviceCenter.audioPlayer;
        audio?.SetBGMVolume(value);
        // Follows the volume the audio player reports after the change, or the requested value
        // when there is no player. A slider at 0.3 turns the switch on, one pulled down to 0 turns
        // it off.
        toggleMusicSwitch?.SetIsOnWithoutNotify((audio?.globalBGMVolume ?? value) > 0f);
    }

    /// <summary>
    /// The counterpart of OnBGMValueChanged for the effect volume, with the same rule for its
    /// switch.
    /// </summary>
    public void OnSFXValueChanged(float value)
    {
        sliderSFX?.SetValueWithoutNotify(value);
        var audio = sharedDataCenter.serviceCenter.audioPlayer;
        audio?.SetEffectVolume(value);
        toggleSFXSwitch?.SetIsOnWithoutNotify((audio?.globalEffectVolume ?? value) > 0f);
    }

    public void OnPowerSaveSettingChanged(bool on)
    {
        Play(fxButton);
        // Power save halves the target frame rate from 60 to 30. It takes effect at once and is
        // then stored for the next opening.
        Application.targetFrameRate = on ? 30 : 60;
        PlayerPrefsHelper.SetPowerSave(on);
    }

    /// <summary>Greys the button of the provider the account is bound to and names the others' link action.</summary>
    public void UpdateBindingStatus()
    {
        // All three are made linkable first, so a button greyed for an earlier link does not stay
        // grey after the saved provider changes.
        foreach (var button in new[] { btnGoogleAccount, btnAppleAccount, btnFacebookAccount })
        {
            SetLinkable(button, true);
        }
        // A save without this key, or with a value that is no int, counts as 0, which is None.
        binding = (Binding)(sharedDataCenter.clientSaveCenter.GetKey(SaveKeys.ACCOUNT_BINDING, typeof(int)) as int? ?? 0);
        // None and Guest have no button, so with either of them every provider stays linkable.
        var bound = binding switch
        {
            Binding.Google => btnGoogleAccount,
            Binding.FB => btnFacebookAccount,
            Binding.Apple => btnAppleAccount,
            _ => null,
        };
        if (bound != null)
        {
            SetLinkable(bound, false);
            // The greyed button also loses its click handler, since clicks come through
            // EventListener and not through the Button component.
            EventListener.Get(bound, false).onClick = null;
        }
        // The linked provider gets the shared text "100302", each of the others its own link text.
        PanelKit.SetText(textGoogleAccount, LocalizationHelper.GetString(binding == Binding.Google ? "100302" : "100284"));
        PanelKit.SetText(textAppleAccount, LocalizationHelper.GetString(binding == Binding.Apple ? "100302" : "100285"));
        PanelKit.SetText(textFacebookAccount, LocalizationHelper.GetString(binding == Binding.FB ? "100302" : "100283"));
    }

    /// <summary>
    /// When the link service or its inner link is absent the call does nothing, and neither
    /// callback runs.
    /// </summary>
    public void LinkGoogle() => Link(btnGoogleAccount, Binding.Google, (ok, fail) => sharedDataCenter.serviceCenter.link?.link?.LinkWithGoogleAccount(ok, fail));

    public void LinkFB() => Link(btnFacebookAccount, Binding.FB, (ok, fail) => sharedDataCenter.serviceCenter.link?.link?.LinkWithFacebookAccount(ok, fail));

    /// <summary>Opens the seven-day calendar while it has a day to claim, else the monthly one, and closes the window.</summary>
    public void OpenSignUI()
    {
        var data = sharedDataCenter.dataCenter;
        data.signReward.bShowMonthUI = true;
        Play(fxButton);
        var manager = sharedDataCenter.serviceCenter.uIManager;
        // Only the first seven characters count, and a '0' among them means a day is still open.
        // "1111110" opens the seven-day calendar, "1111111" the monthly one; a missing record is
        // read as empty, holds no '0' and also opens the monthly one.
        PanelKit.OpenIfBuilt(manager, (data.progress.sevenSign ?? "").Take(7).Contains('0') ? AssetId.UI.SIGN_SEVENDAYS : AssetId.UI.SIGN_MONTH);
        manager.Close(id);
    }

    public void ShowAnnouncement(bool isOn) => ShowNewsPage(isOn, WebPages.Announcement);

    public void ShowUpdate(bool isOn) => ShowNewsPage(isOn, WebPages.Update);

    /// <summary>The news pages open in the browser; the window says so, or that there is no page to open.</summary>
    private void ShowNewsPage(bool isOn, string address)
    {
        // A toggle also reports being switched off, and that must not open a page.
        if (!isOn)
        {
            return;
        }
        // An empty address is announced here as having no page; OpenPage then only logs it.
        PanelKit.SetText(textAnnouncePage, LocalizationHelper.GetString(address.Length == 0 ? NoNewsPageText : NewsPageOpenedText));
        OpenPage(true, address);
    }

    /// <summary>
    /// Text ids, not texts: the first for a page handed to the browser, the second for an address
    /// that is not set.
    /// </summary>
    public const string NewsPageOpenedText = "100329", NoNewsPageText = "100330";

    /// <summary>The terms page in the traditional Chinese variant for "tw", the English one for every other language.</summary>
    public void ShowTOS(bool isOn) => OpenPage(isOn, WebPages.Terms(TermsVariant(sharedDataCenter.clientSaveCenter.GetKey(SaveKeys.LOCALE, typeof(string)) as string)));

    /// <summary>
    /// A language that was never saved arrives as null and gets the English page.
    /// </summary>
    public static string TermsVariant(string? language) => language == "tw" ? "tc" : "eng";

    /// <summary>The social page: through the social network's app when it is installed, else as a web address.</summary>
    public void ShowFBPage() => OpenPage(true,
        AndroidUtility.CheckPackageAppIsPresent(FacebookPackage) ? WebPages.SocialApp : WebPages.Social);

    /// <summary>Counts the half hour after a feedback down on the submit button.</summary>
    public void UpdateSendFeedbackCD()
    {
        // With a feedback sent at 10000 and the clock at 10600, 1800 - 600 leaves 1200, shown as
        // 00:20:00. The absolute difference keeps the wait at 1800 or less when the device clock
        // has been set back behind the saved time.
        var remaining = FeedbackCooldown - Math.Abs(CurrentSeconds() - nLastSendFeedbackTime);
        var button = btnContactUsSubmit?.GetComponent<Button>();
        // After 1799 seconds 1 remains and the button is still off; at 1800 the result is 0 and it
        // comes on.
        if (remaining >= 1)
        {
            PanelKit.SetText(textBtnContactUsSubmit, TimeSpan.FromSeconds(remaining).ToString(@"hh\:mm\:ss"));
            if (button != null) button.interactable = false;
            bFeedbackEnable = false;
        }
        else
        {
            PanelKit.SetText(textBtnContactUsSubmit, LocalizationHelper.GetString("100164"));
            if (button != null) button.interactable = true;
            bFeedbackEnable = true;
        }
    }

    /// <summary>Sends the feedback text as an analytics event; an empty or too wide text is refused and starts no cooldown.</summary>
    public void SubmitContactUsContect()
    {
        // Checked here as well as on the button, because the click arrives through EventListener,
        // which does not depend on interactable.
        if (!bFeedbackEnable)
        {
            return;
        }
        Play(fxButton);
        var content = InputFieldContactUs?.text ?? "";
        string message;
        // The width is tested first; both refusals skip the branch that sets the time, so the
        // player can correct the text and send again at once.
        if (LocalizationHelper.isOverContextLength(FeedbackWidthLimit, content))
        {
            message = "100303";
        }
        else if (content.Length == 0)
        {
            message = "100304";
        }
        else
        {
            sharedDataCenter.serviceCenter.analytics?.SendEvent("feedback", new Dictionary<string, string> { ["c"] = content });
            message = "100305";
            // Kept in the field for the running countdown and in the preferences so that it goes
            // on after a restart. UpdateSendFeedbackCD then locks the button without waiting for
            // the next tick.
            nLastSendFeedbackTime = CurrentSeconds();
            PlayerPrefsHelper.SetSendFeedBackTime(nLastSendFeedbackTime);
            UpdateSendFeedbackCD();
        }
        ShowMessage("100153", message);
    }

    /// <summary>Whole seconds from 2020-01-01 00:00 UTC to now.</summary>
    public static int CurrentSeconds() =>
        (int)(PlayerPrefsHelper.clock.GetUtcNow() - new DateTimeOffset(2020, 1, 1, 0, 0, 0, TimeSpan.Zero)).TotalSeconds;

    public void UnRegisterBtn()
    {
        foreach (var button in buttons)
        {
            // A button may have been destroyed since it was wired, so each is tested before its
            // listener is touched.
            if (button != null)
            {
                EventListener.Get(button, false).onClick = null;
            }
        }
        buttons.Clear();
    }

    /// <summary>
    /// Wires every handler whose button exists in the layout and notes the button, so that
    /// UnRegisterBtn can undo exactly this set.
    /// </summary>
    private void RegisterBtn()
    {
        foreach (var (button, onClick) in Handlers())
        {
            if (button != null)
            {
                PanelKit.Wire(button, _ => onClick());
                buttons.Add(button);
            }
        }
    }

    /// <summary>
    /// The one place that ties a button to its action; a new button needs its lookup in Inject and
    /// a row here. The two sheet toggles only sound, as their switching is done by the listeners
    /// from OpenNews.
    /// </summary>
    private (GameObject? button, Action onClick)[] Handlers() =>
    [
        (btnClose, CloseMe), (btnOption, CloseMe), (btnNews, OpenNews), (btnSign, OpenSignUI), (btnLeaderboard, OpenLeaderboard),
        (btnSetting, () => SwitchPanelWindow(PanelSetting, true)), (ToggleAnnounce, () => Play(fxSheetSwitch)),
        (ToggleUpdate, () => Play(fxSheetSwitch)), (btnCloseAnnounceWindow, CloseNews),
        (btnCloseLeaderboardWindow, () => SwitchPanelWindow(PanelLeaderboard, false)),
        (btnCloseSettingWindow, () => SwitchPanelWindow(PanelSetting, false)), (btnGoogleAccount, LinkGoogle),
        (btnFacebookAccount, LinkFB), (btnContactUs, OpenContactUs), (btnFBPage, OpenFBPage), (btnTermsOfService, OpenTermsOfService),
        (btnCredits, () => SwitchPanelWindow(PanelCredit, true)), (btnCloseContactUsWindow, () => SwitchPanelWindow(PanelContactUs, false)),
        (btnContactUsSubmit, SubmitContactUsContect), (btnCloseTermsOfServiceWindow, CloseTermsOfService),
        (btnTermsOfServiceOK, CloseTermsOfService), (btnCloseCreditWindow, () => SwitchPanelWindow(PanelCredit, false)),
        (btnLanguage, OpenLanguageSetting),
    ];

    /// <summary>
    /// Runs at Inject and at every refresh, and looks the label widgets up by key each time instead
    /// of keeping fields for them.
    /// </summary>
    private void SetTexts()
    {
        foreach (var (key, textId) in Labels)
        {
            PanelKit.SetText(references.GetObjectAsComponent<Text>(key), LocalizationHelper.GetString(textId));
        }
        PanelKit.SetText(versionText, GameVersion.buildVersion);
        PanelKit.SetText(versionString01, BuildTag);
        PanelKit.SetText(versionString02, sharedDataCenter.dataCenter.resourceVersion);
        var saved = sharedDataCenter.clientSaveCenter.GetKey(SaveKeys.LOCALE, typeof(string)) as string ?? "";
        // Names the saved language on the button that leads to the language window.
        PanelKit.SetText(textBtnLanguage, ParameterHelper.GetLanguage(saved));
    }

    private void Link(GameObject? button, Binding kind, Action<Action, Action<Platform.Backend.Wire.BackendError?>> link)
    {
        // The button's interactable state, set by UpdateBindingStatus, serves as the mark of an
        // account already linked. A missing button or Button component does not stop the link.
        if (button?.GetComponent<Button>() is { interactable: false })
        {
            return;
        }
        // The first callback runs on success, the second on failure; nothing is saved before the
        // provider answers.
        link(() =>
        {
            sharedDataCenter.dataCenter.msgBox = new MessageBox(LocalizationHelper.GetString("170125"), LocalizationHelper.GetString(LinkedText(kind)),
                LocalizationHelper.GetString("100101"), null, null);
            sharedDataCenter.serviceCenter.uIManager.Open(AssetId.UI.MESSAGEBOX, null);
            // Saved before OnRefresh, which reads the binding back from the save to grey the new
            // provider's button.
            sharedDataCenter.clientSaveCenter.SetKey(SaveKeys.ACCOUNT_BINDING, (int)kind);
            OnRefresh();
        }, _ =>
        {
            // A failure leaves the saved binding and the buttons alone, so the player can try
            // again. The box shows the same text whatever the error was.
            sharedDataCenter.dataCenter.errorMsgBox = new ErrorMessageBox(LocalizationHelper.GetString("171016"), LocalizationHelper.GetString("171017"), null, null);
            sharedDataCenter.serviceCenter.uIManager.Open(AssetId.UI.ERROR_MESSAGEBOX, null);
            sharedDataCenter.serviceCenter.audioPlayer?.PlayEffect(MessageBoxUIObject.CancelSoundKey, true, 1f, null);
        });
    }

    /// <summary>The message of a made link names the account that was linked.</summary>
    public static string LinkedText(Binding kind) => kind == Binding.Google ? "170136" : "170126";

    private void ShowMessage(string title, string message)
    {
        var manager = sharedDataCenter.serviceCenter.uIManager;
        // One local function serves as both callbacks of the box, so either way out closes it.
        void close() => manager.Close(AssetId.UI.MESSAGEBOX);
        // The record is stored before the box is opened, the same order as for the other message
        // boxes here.
        sharedDataCenter.dataCenter.msgBox = new MessageBox(LocalizationHelper.GetString(title), LocalizationHelper.GetString(message),
            LocalizationHelper.GetString("100101"), close, close);
        manager.Open(AssetId.UI.MESSAGEBOX, null);
    }

    /// <summary>Opens a page of the settings in the browser when it is switched on; an unset address opens nothing.</summary>
    private static void OpenPage(bool isOn, string address)
    {
        if (!isOn)
        {
            return;
        }
        if (address.Length == 0)
        {
            Debug.Log("[Options] No address is set for this page.");
            return;
        }
        // Goes through the replaceable delegate and is reached only with a non-empty address.
        openUrl(address);
    }

    /// <summary>
    /// Sets the two visible signs together: whether the button can be pressed and its tint. Either
    /// component may be missing, and the other is still set.
    /// </summary>
    private static void SetLinkable(GameObject? button, bool linkable)
    {
        if (button == null)
        {
            return;
        }
        if (button.GetComponent<Button>() is { } selectable)
        {
            selectable.interactable = linkable;
        }
        if (button.GetComponent<Image>() is { } image)
        {
            image.color = linkable ? Color.white : LinkedTint;
        }
    }

    /// <summary>
    /// Inject loads and OnDestroy releases from this same list, so a new sound added here gets
    /// both.
    /// </summary>
    private PanelSound[] Sounds() => [fxBack, fxButton, fxCloseWindow, fxSheetSwitch];
}
