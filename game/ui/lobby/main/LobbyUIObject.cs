using System.Numerics;
using Engine;
using Engine.Content;
using Engine.Figures;
using Project.Data;
using Project.Tools;
using Engine.Tweening;
using Engine.UI;
using Project.Sheet;
using Project.Utility;
using Tolvane.Adapters;
using Project.Battle;
using Tolvane.SharedData;
using Tolvane.Tools;
using Tolvane.UI;

namespace Project.UI;

/// <summary>
/// The lobby: a strip of five pages (shop, army, fight, and the locked ladder and guild) moved by swipes and by
/// the bottom buttons, with a click cooldown and a bottom-button lock after a slide; the one sub-panel it opens
/// over a page (the top UI); the god figure and voice of the fight page; and the daily calendar popup.
/// The fight page's side buttons are in the other half of this class.
/// </summary>
public partial class LobbyUIObject : IUIObject
{
    public enum ButtonType
    {
        Shop = 0,
        Army = 1,
        Fight = 2,
        Ladder = 3,
        Guild = 4,
    }

    public enum ArmySheet
    {
        God = 0,
        Monster = 1,
        Tower = 2,
        Style = 3,
    }

    public const int PageCount = 5;
    public const float DISABLE_BOTTOM_BTN_COUNTDOWN = 1f;
    public const float BUTTON_GCD = 0.5f;
    public const float PAGE_SLIDE_TIME = 0.25f;
    public const float DRAG_ARMYITEM_COUNTDOWN = 0.25f;
    public const string NoGodFigure = "s200210_0";
    public const string NoGodVoice = "a_u300020";
    public const string LockedSound = "a_u101010";
    public const string CalendarSaveKey = "SIGN";
    public const string DiamondShopPanel = "UI.ShopBuyCrystal";
    public const int CalendarHourUtc = 21;
    public static readonly Vector3 FigurePosition = new(0f, -250f, 0f);
    public const float FigureScale = FigureLook.WindowScale;
    public const string FigureSortingLayer = "blocker";

    public float fButtonGCD = BUTTON_GCD;
    public float fSwipeThreshold = 0.4f;
    public float fArmySwipeThreshold = 0.6f;
    public float fPageMoveThreshold = 50f;
    public float fFreeDiamondCDUpdateInterval = 1f;
    public int nCurrentPage = -1;
    public float fScreenWidth;
    public Vector2 firstPressPos;
    public Vector2 currentSwipe;
    public Vector2 vMoveDelta;
    public bool bCanSwipe = true;
    public bool bBeginDrag;
    public bool isTutorial;
    public bool isPlayAudio;
    public float fDisableBottomButtons;
    public string sCurrentTopUI = "";
    public bool bIsDiablePageContainer;
    public string fightFigureKey = "";
    public ArmySheet currentArmySheet = ArmySheet.God;
    public ILobbyBottomButton[] arrayButtons = [];

    public RectTransform? pageContainer;
    public RectTransform? pageMask;
    public GameObject?[] totalPages = [];
    public GameObject? btnShop;
    public GameObject? btnArmy;
    public GameObject? btnFight;
    public GameObject? btnLadder;
    public GameObject? btnGuild;
    public Text? textShop;
    public Text? textArmy;
    public Text? textFight;
    public Text? textLadder;
    public Text? textGuild;
    public GameObject? imgGodPic;

    /// <summary>The god figure standing on the fight page; replaced when the current god team's god changes.</summary>
    public GameObject? fightFigure;

    private readonly PanelSound fxBottomBtn = new("a_u101050");
    private readonly PanelSound fxPageChange = new("a_u101050");
    private readonly PanelSound fxSideBtnIn = new("a_u101040");
    private readonly PanelSound fxSideBtnClick = new("a_u101020");
    private readonly List<GameObject> buttons = [];
    private Tweener<float>? pageTween;
    private readonly FigureRequest figures = new();

    /// <summary>The shop page's buttons; the shop panels behind them open as top UI once they exist.</summary>
    public GameObject? btnFreeSoulStone, btnBuyCrystal, btnSummon, btnPackage;

    private static readonly (string key, string textId)[] PageLabels =
        [
            ("textShop", "100001"), ("textArmy", "100002"), ("textFight", "100003"), ("textLadder", "100004"), ("textGuild", "100005"),
            ("textArmyTitle", "100002"), ("textLadderTitle", "100004"), ("textGuildTitle", "100005"),
            ("textBtnBuyCrystal", "100178"), ("textBtnSummon", "100187"), ("textBtnPackage", "100188"), ("textBtnFreeSoulStone", "102043"),
        ];

    public override IUIObject Inject(GameObject gameObject, SharedDataCenter sharedDataCenter)
    {
        base.Inject(gameObject, sharedDataCenter);
        // The panel object outlives a restart of the game: a new template starts from the first page again.
        nCurrentPage = -1;
        fButtonGCD = BUTTON_GCD;
        fDisableBottomButtons = 0f;
        bCanSwipe = true;
        var references = gameObject.GetComponent<ObjectReference>()!;
        pageContainer = references.GetObjectAsComponent<RectTransform>("pageContainer");
        pageMask = references.GetObjectAsComponent<RectTransform>("pageMask");
        totalPages = references.GetGameObjectArray("totalPages");
        btnShop = references.GetGameObject("btnShop");
        btnArmy = references.GetGameObject("btnArmy");
        btnFight = references.GetGameObject("btnFight");
        btnLadder = references.GetGameObject("btnLadder");
        btnGuild = references.GetGameObject("btnGuild");
        textShop = references.GetObjectAsComponent<Text>("textShop");
        textArmy = references.GetObjectAsComponent<Text>("textArmy");
        textFight = references.GetObjectAsComponent<Text>("textFight");
        textLadder = references.GetObjectAsComponent<Text>("textLadder");
        textGuild = references.GetObjectAsComponent<Text>("textGuild");
        imgGodPic = references.GetGameObject("imgGodPic");
        btnFreeSoulStone = references.GetGameObject("btnFreeSoulStone");
        btnBuyCrystal = references.GetGameObject("btnBuyCrystal");
        btnSummon = references.GetGameObject("btnSummon");
        btnPackage = references.GetGameObject("btnPackage");
        arrayButtons = references.GetGameObjectArray("bottomButtons")
            .Select(button => new LobbyBottomButton().Inject(button!)).ToArray();
        InjectFightPage(references);
        foreach (var (key, textId) in PageLabels)
        {
            PanelKit.SetText(references.GetObjectAsComponent<Text>(key), LocalizationHelper.GetString(textId));
        }
        foreach (var sound in new[] { fxBottomBtn, fxPageChange, fxSideBtnIn, fxSideBtnClick })
        {
            sound.Load();
        }
        RegisterBtn(btnShop, btnArmy, btnFight, btnLadder, btnGuild, btnFreeSoulStone, btnBuyCrystal, btnSummon, btnPackage);
        RegisterBtn(FightButtons());
        return this;
    }

    public override void OnOpen(Action? onOpen)
    {
        SetArenaRewardText();
        var manager = sharedDataCenter.serviceCenter.uIManager;
        if (manager.IsActive("UI.GodTowerCountdownBox"))
        {
            manager.Close("UI.GodTowerCountdownBox");
        }
        SelectBottomButton(nCurrentPage, true);
        manager.Close("UI.GuidePointer");
        PlayLobbyMusic();
        LayOutPages();
        PlaySound(fxSideBtnIn);
        ButtonSelect(ButtonType.Fight, false);
        arrayButtons[(int)ButtonType.Ladder].isLocked = true;
        arrayButtons[(int)ButtonType.Guild].isLocked = true;
        CheckTutorialProgress();
        ShowFightFigure(force: true);
        if (!isTutorial)
        {
            ShowDailyCalendar();
        }
    }

    public override void OnRefresh()
    {
        var data = sharedDataCenter.dataCenter;
        switch (data.lobbyTutorial.eTutorialStep)
        {
            case TutorialStep.Lobby02_06_EditName:
                sharedDataCenter.serviceCenter.uIManager.Refresh("UI.TopInfo");
                ShowBottomButtons(true);
                data.lobbyTutorial.eTutorialStep = TutorialStep.No_Tutorial;
                break;
            case TutorialStep.Lobby02_05_FinishTalk:
                return;
            case TutorialStep.Lobby02_04_PointerTenDraw:
                ShowBottomButtons(false);
                return;
        }
        if (data.godMonsterTowerInfo.bRefreshLobby)
        {
            data.godMonsterTowerInfo.bRefreshLobby = false;
            return;
        }
        data.godMonsterTowerInfo.bRefreshArmyList = false;
        if (data.shop.bOpenShopViaTopInfo)
        {
            data.shop.bOpenShopViaTopInfo = false;
            pageMask?.gameObject.SetActive(true);
            return;
        }
        SetArenaRewardText();
        CheckTutorialProgress();
        switch ((ButtonType)nCurrentPage)
        {
            case ButtonType.Army:
                bCanSwipe = true;
                sCurrentTopUI = "";
                EnableLobbyPage();
                ShowBottomButtons(true);
                break;
            case ButtonType.Shop:
                sCurrentTopUI = "";
                EnableLobbyPage();
                bCanSwipe = true;
                break;
            case ButtonType.Fight:
                ShowFightUI();
                break;
        }
    }

    public override void OnUpdate()
    {
        var delta = Time.deltaTime;
        if (fButtonGCD > 0f)
        {
            fButtonGCD -= delta;
        }
        if (fDisableBottomButtons > 0f)
        {
            fDisableBottomButtons -= delta;
        }
        foreach (var button in arrayButtons)
        {
            (button as LobbyBottomButton)?.Sync();
        }
        if (SwipeAllowed())
        {
            ReadSwipe();
        }
    }

    public override void OnFixedUpdate()
    {
    }

    public override void OnClose() => OnRefresh();

    public override void OnDestroy()
    {
        foreach (var button in buttons.Where(b => b != null))
        {
            EventListener.Get(button, false).onClick = null;
        }
        buttons.Clear();
        foreach (var sound in new[] { fxBottomBtn, fxPageChange, fxSideBtnIn, fxSideBtnClick })
        {
            sound.Release();
        }
        pageTween?.Kill();
        pageTween = null;
        btnPvPTween = null;
        fightFigure = null;
        fightFigureKey = "";
        isTutorial = isPlayAudio = bBeginDrag = bIsDiablePageContainer = bFightUIIsHide = false;
        bCanSwipe = false;
        sCurrentTopUI = "";
    }

    public override IUIObject? Dispose() => null;

    /// <summary>The click handler of every button of the lobby: a click within the cooldown is dropped.</summary>
    public void OnClick(GameObject go)
    {
        if (fButtonGCD > 0f)
        {
            return;
        }
        fButtonGCD = BUTTON_GCD;
        if (go == btnShop) ButtonSelect(ButtonType.Shop, true);
        else if (go == btnArmy) ButtonSelect(ButtonType.Army, true);
        else if (go == btnFight)
        {
            if (CheckCurrentTopUI("UI.DailyMission"))
            {
                sharedDataCenter.serviceCenter.uIManager.Close("UI.DailyMission");
                sharedDataCenter.serviceCenter.uIManager.Refresh(id);
            }
            ButtonSelect(ButtonType.Fight, true);
        }
        else if (go == btnLadder) ButtonSelect(ButtonType.Ladder, true);
        else if (go == btnGuild) ButtonSelect(ButtonType.Guild, true);
        else if (go == btnBuyCrystal) DisplayBuyCrystalUI(false);
        else if (go == btnSummon) DisplayShopSummonUI();
        else if (go == btnPackage) OpenShopTopUI("UI.ShopGiftPackage");
        else if (go == btnFreeSoulStone) OpenShopTopUI("UI.FreeSoulStone");
        else OnFightPageClick(go);
    }

    /// <summary>The bottom-button action: a locked page refuses with a shake, another page closes the top UI and slides in.</summary>
    public void ButtonSelect(ButtonType type, bool isAnimated)
    {
        if (fDisableBottomButtons > 0f)
        {
            return;
        }
        var button = arrayButtons[(int)type];
        if (button.isLocked)
        {
            PlayKey(LockedSound);
            button.Shake(1f, 2f);
            return;
        }
        if (isAnimated)
        {
            PlaySound(fxBottomBtn);
        }
        if ((int)type != nCurrentPage)
        {
            CloseTopUI();
        }
        SwitchPage((int)type, isAnimated);
    }

    /// <summary>Shows page <paramref name="nPage"/>, sliding the strip there when <paramref name="bPlayAnim"/> is set.</summary>
    public void SwitchPage(int nPage, bool bPlayAnim)
    {
        if (nPage > (int)ButtonType.Fight)
        {
            // The ladder and guild pages are locked: the strip slides back to the page shown.
            nPage = Math.Max(nCurrentPage, 0);
            bPlayAnim = true;
        }
        if (nPage == (int)ButtonType.Fight && !isPlayAudio && !isTutorial)
        {
            PlayPageVoice(GodVoice());
        }
        nCurrentPage = nPage;
        EnableLobbyPage();
        UpdatePagePanel();
        var target = -fScreenWidth * nPage;
        pageTween?.Kill();
        pageTween = null;
        if (pageContainer != null)
        {
            if (bPlayAnim)
            {
                pageTween = pageContainer.DOAnchorPosX(target, PAGE_SLIDE_TIME);
                pageTween.OnComplete(OnPageSwitchAnimDone);
            }
            else
            {
                pageContainer.anchoredPosition = new Vector2(target, pageContainer.anchoredPosition.Y);
            }
        }
        SelectBottomButton(nPage, bPlayAnim);
        ShowFightFigure(force: false);
    }

    public void PreviousPage(bool bPlayAnim) => SwitchPage(Math.Max(nCurrentPage - 1, 0), bPlayAnim);

    public void NextPage(bool bPlayAnim) => SwitchPage(Math.Min(nCurrentPage + 1, PageCount - 1), bPlayAnim);

    /// <summary>Shows the shop page without the slide, unless it is shown already.</summary>
    public void SwitchShop()
    {
        if (nCurrentPage != (int)ButtonType.Shop)
        {
            SwitchPage((int)ButtonType.Shop, false);
        }
    }

    public void DisableSwipeSwitchPage()
    {
        bCanSwipe = false;
        bBeginDrag = false;
        SwitchPage(Math.Max(nCurrentPage, 0), false);
    }

    public void OnPageSwitchAnimDone() => pageTween = null;

    /// <summary>Remembers the army sheet to show; the army page itself selects it.</summary>
    public void ArmySheetButtonSelect(ArmySheet sheet) => currentArmySheet = sheet;

    /// <summary>The diamond shop as top UI; from the top bar over another page it covers the page strip.</summary>
    public void DisplayBuyCrystalUI(bool bOpenViaTopInfo)
    {
        if (!UIObjectCenter.UIObjectDict.ContainsKey(DiamondShopPanel))
        {
            OpenShopTopUI(DiamondShopPanel);
            return;
        }
        if (bOpenViaTopInfo && nCurrentPage != (int)ButtonType.Shop)
        {
            sharedDataCenter.dataCenter.shop.bOpenShopViaTopInfo = true;
            pageMask?.gameObject.SetActive(false);
        }
        OpenShopTopUI(DiamondShopPanel);
    }

    public void DisplayShopSummonUI() => OpenShopTopUI("UI.ShopSummon");

    public void OpenTopUI(string sID)
    {
        var manager = sharedDataCenter.serviceCenter.uIManager;
        if (sCurrentTopUI == sID || manager.IsActive(sID))
        {
            return;
        }
        sCurrentTopUI = sID;
        manager.Open(sID, null);
    }

    public void CloseTopUI()
    {
        var manager = sharedDataCenter.serviceCenter.uIManager;
        if (sCurrentTopUI.Length > 0 && manager.IsActive(sCurrentTopUI))
        {
            manager.Close(sCurrentTopUI);
            OnRefresh();
        }
        sCurrentTopUI = "";
    }

    public bool CheckCurrentTopUI(string sID) => sCurrentTopUI == sID;

    public void EnableLobbyPage()
    {
        bIsDiablePageContainer = false;
        pageContainer?.gameObject.SetActive(true);
    }

    public void DisableLobbyPage()
    {
        if (bIsDiablePageContainer)
        {
            pageContainer?.gameObject.SetActive(false);
        }
    }

    /// <summary>Shows only the current page.</summary>
    public void UpdatePagePanel()
    {
        for (var i = 0; i < totalPages.Length; i++)
        {
            totalPages[i]?.SetActive(i == nCurrentPage);
        }
    }

    /// <summary>
    /// Opens a shop panel over the shop page when the game has it; until then the button only sounds, and the
    /// missing panel is named in the log once per press.
    /// </summary>
    private void OpenShopTopUI(string panel)
    {
        if (!UIObjectCenter.UIObjectDict.ContainsKey(panel))
        {
            Debug.LogWarning($"[Lobby] \"{panel}\" is not part of the game yet.");
            PlayKey(LockedSound);
            return;
        }
        OpenTopUI(panel);
    }

    private void RegisterBtn(params GameObject?[] objects)
    {
        foreach (var button in objects)
        {
            if (button != null)
            {
                EventListener.Get(button, false).onClick = OnClick;
                buttons.Add(button);
            }
        }
    }

    private void SelectBottomButton(int page, bool isAnimated)
    {
        for (var i = 0; i < arrayButtons.Length; i++)
        {
            if (i == page)
            {
                arrayButtons[i].Select(isAnimated);
            }
            else
            {
                arrayButtons[i].Deselect(isAnimated);
            }
        }
    }

    private void ShowBottomButtons(bool show)
    {
        foreach (var button in arrayButtons.OfType<LobbyBottomButton>())
        {
            button.gameObject.SetActive(show);
        }
    }

    /// <summary>Sizes the strip to five mask widths and puts each page side by side.</summary>
    private void LayOutPages()
    {
        if (pageMask == null || pageContainer == null)
        {
            return;
        }
        var size = pageMask.rect.size;
        fScreenWidth = size.X;
        pageContainer.sizeDelta = new Vector2(PageCount * size.X, size.Y);
        for (var i = 0; i < totalPages.Length; i++)
        {
            if (totalPages[i]?.transform is RectTransform page)
            {
                page.sizeDelta = size;
                page.anchoredPosition = new Vector2(fScreenWidth * i + fScreenWidth * 0.5f, 0f);
            }
        }
    }

    private bool SwipeAllowed() =>
        bCanSwipe && sharedDataCenter.dataCenter.optionMenu.bSwipeDetect && !isTutorial
        && !sharedDataCenter.serviceCenter.uIManager.IsActive("UI.HintPvpBox") && !sharedDataCenter.dataCenter.shop.bOpenShopViaTopInfo;

    /// <summary>
    /// Follows the primary pointer: past the movement threshold the strip follows the finger, and on release a
    /// swipe over the share threshold of the screen width steps one page, a shorter one slides back.
    /// </summary>
    private void ReadSwipe()
    {
        var pointer = Input.primaryPointerPosition;
        if (Input.GetMouseButtonDown(0))
        {
            vMoveDelta = Vector2.Zero;
            firstPressPos = currentSwipe = pointer;
            bBeginDrag = false;
            return;
        }
        if (Input.GetMouseButton(0))
        {
            if (!bBeginDrag && MathF.Abs(vMoveDelta.X) > fPageMoveThreshold)
            {
                bBeginDrag = true;
            }
            var move = pointer - currentSwipe;
            vMoveDelta += move;
            if (bBeginDrag && pageContainer != null)
            {
                // Screen pixels to the canvas units of the strip, so it stays under the finger.
                var scale = Screen.width > 0 && fScreenWidth > 0f ? fScreenWidth / Screen.width : 1f;
                pageTween?.Kill();
                pageTween = null;
                pageContainer.anchoredPosition += new Vector2(move.X * scale, 0f);
            }
            currentSwipe = pointer;
            return;
        }
        if (Input.GetMouseButtonUp(0) && bBeginDrag)
        {
            bBeginDrag = false;
            currentSwipe = pointer - firstPressPos;
            if (MathF.Abs(currentSwipe.X) / Screen.width >= fSwipeThreshold)
            {
                PlaySound(fxPageChange);
                if (currentSwipe.X > 0f)
                {
                    PreviousPage(true);
                }
                else
                {
                    NextPage(true);
                }
            }
            else
            {
                SwitchPage(nCurrentPage, true);
            }
        }
    }

    /// <summary>Plays one of the lobby tracks of the sound sheet (group "3") as looping music.</summary>
    private void PlayLobbyMusic()
    {
        if (sound.sheet == null)
        {
            return;
        }
        var tracks = SoundHelper.GetSoundEffectsByGroup("group", "3").Where(t => t.Length > 0).ToList();
        if (tracks.Count > 0)
        {
            sharedDataCenter.serviceCenter.audioPlayer?.PlayBGM(tracks[Random.Shared.Next(tracks.Count)], true, null);
        }
    }

    /// <summary>The god of the current god team, or the empty text when none is assigned.</summary>
    private string CurrentGod()
    {
        var teams = sharedDataCenter.dataCenter.teamConfig;
        return teams.godList.GetValueOrDefault(teams.curGod) ?? "";
    }

    private string GodVoice()
    {
        var god = CurrentGod();
        if (god.Length == 0 || gods.sheet == null || sound.sheet == null || gods.rows?.ContainsKey(god) != true)
        {
            return NoGodVoice;
        }
        var click = gods.Row(god).click.ToString();
        return sound.rows?.ContainsKey(click) == true ? SoundHelper.GetSoundEffect(click) : NoGodVoice;
    }

    /// <summary>A page voice line; the next one may play only once it has ended.</summary>
    private void PlayPageVoice(string clip)
    {
        if (clip.Length == 0 || sharedDataCenter.serviceCenter.audioPlayer is not { } player)
        {
            return;
        }
        isPlayAudio = true;
        player.PlayEffect(clip, false, 1f, () => isPlayAudio = false);
    }

    /// <summary>Puts the figure of the current god (or the lobby's own) on the fight page when it changed.</summary>
    private void ShowFightFigure(bool force)
    {
        var god = CurrentGod();
        var wanted = god.Length > 0 ? god : NoGodFigure;
        if (wanted == fightFigureKey && (!force || fightFigure != null) || imgGodPic == null)
        {
            return;
        }
        fightFigureKey = wanted;
        var key = god.Length > 0 ? "s" + god + "_0" : NoGodFigure;
        figures.Load(key, "Lobby", () => imgGodPic != null, figure =>
        {
            FigureRequest.Release(fightFigure);
            fightFigure = figure;
            figure.transform.SetParent(imgGodPic.transform, false);
            figure.transform.localPosition = FigurePosition;
            figure.transform.localScale = new Vector3(FigureScale);
            if (figure.GetComponent<Figure>() is { } parts)
            {
                parts.sortingLayerName = FigureSortingLayer;
            }
        });
    }

    /// <summary>
    /// Opens a sign-in calendar at most once between two 21:00 UTC boundaries: the seven-day one while it has a day
    /// to claim, else the monthly one.
    /// </summary>
    private void ShowDailyCalendar()
    {
        var now = PlayerPrefsHelper.clock.GetUtcNow();
        var nowSeconds = now.ToUnixTimeSeconds();
        var saves = sharedDataCenter.clientSaveCenter;
        var savedText = saves.GetKey(CalendarSaveKey, typeof(string)) as string;
        var saved = long.TryParse(savedText, out var value) ? value : 0L;
        if (isTutorial || nowSeconds <= saved)
        {
            return;
        }
        var next = new DateTimeOffset(now.UtcDateTime.Date.AddHours(CalendarHourUtc), TimeSpan.Zero);
        if (now >= next)
        {
            next = next.AddDays(1);
        }
        saves.SetKey(CalendarSaveKey, next.ToUnixTimeSeconds().ToString(System.Globalization.CultureInfo.InvariantCulture));
        var data = sharedDataCenter.dataCenter;
        data.signReward.bShowMonthUI = false;
        var manager = sharedDataCenter.serviceCenter.uIManager;
        if (data.reward.isSevenSign == 0 && HasUnclaimed(data.progress.sevenSign, 7))
        {
            OpenIfBuilt(manager, "UI.SignSevenDays");
        }
        else if (data.reward.isMoonSign == 0 && HasUnclaimed(data.progress.moonSign, 28))
        {
            OpenIfBuilt(manager, "UI.SignMonth");
        }
    }

    private static bool HasUnclaimed(string? flags, int days) => (flags ?? "").Take(days).Contains('0');

    /// <summary>Opens a panel the game has; the calendars and other screens come with their own work.</summary>
    internal static void OpenIfBuilt(IUIManager manager, string panel)
    {
        if (UIObjectCenter.UIObjectDict.ContainsKey(panel))
        {
            manager.Open(panel, null);
        }
        else
        {
            Debug.LogWarning($"[Lobby] \"{panel}\" is not part of the game yet.");
        }
    }

    private void PlaySound(PanelSound sound) => PanelKit.PlaySound(sharedDataCenter, sound.clip);

    private void PlayKey(string clip) => sharedDataCenter.serviceCenter.audioPlayer?.PlayEffect(clip, true, 1f, null);
}
