using System.Numerics;
using Engine;
using Engine.Tweening;
using Engine.UI;
using Project.Battle;
using Project.Constants;
using Project.Data;
using Project.Sheet;
using Project.Tools;
using Project.Utility;
using Tolvane.SharedData;
using Tolvane.UI;

namespace Project.UI;

/// <summary>
/// The lobby: a strip of five pages (shop, army, fight, and the locked ladder and guild) moved by swipes and by
/// the bottom buttons, with a click cooldown and a bottom-button lock after a slide; the one sub-panel it opens
/// over a page (the top UI); the lobby music and the daily calendar popup. Each page is a class of its own that the
/// lobby holds: <see cref="ShopPage"/>, <see cref="ArmyPage"/> and <see cref="FightPage"/>.
/// </summary>
public class LobbyUIObject : UIPanel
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
    public const string LockedSound = "a_u101010";
    public const string CalendarSaveKey = "SIGN";
    public const int CalendarHourUtc = 21;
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
    public ILobbyBottomButton[] arrayButtons = [];

    [Part] public RectTransform? pageContainer;
    [Part] public RectTransform? pageMask;
    [Part] public GameObject?[] totalPages = [];
    [Part] public GameObject? btnShop, btnArmy, btnFight, btnLadder, btnGuild;
    [Part] public Text? textShop, textArmy, textFight, textLadder, textGuild;
    [Part] public GameObject?[] bottomButtons = [];

    public readonly ShopPage shopPage = new();
    public readonly ArmyPage armyPage = new();
    public readonly FightPage fightPage = new();

    private readonly PanelSound fxBottomBtn = new("a_u101050");
    private readonly PanelSound fxPageChange = new("a_u101050");
    private readonly List<GameObject?> buttons = [];
    private Tweener<float>? pageTween;
    private LobbyTutorialRunner? runner;

    /// <summary>The lobby tutorial's chapters, carried out on this lobby.</summary>
    public LobbyTutorialRunner tutorial => runner ??= new LobbyTutorialRunner(this);

    /// <summary>The remembered army sheet; the army page shows it.</summary>
    public ArmySheet currentArmySheet => armyPage.currentArmySheet;

    /// <summary>The fight page's side buttons have slid out.</summary>
    public bool bFightUIIsHide => fightPage.bFightUIIsHide;

    /// <summary>The god figure standing on the fight page.</summary>
    public GameObject? fightFigure => fightPage.fightFigure;

    public override IUIObject Inject(GameObject gameObject, SharedDataCenter sharedDataCenter)
    {
        // The panel object outlives a restart of the game: a new template starts from the first page again.
        nCurrentPage = -1;
        fButtonGCD = BUTTON_GCD;
        fDisableBottomButtons = 0f;
        bCanSwipe = true;
        base.Inject(gameObject, sharedDataCenter);
        arrayButtons = bottomButtons.Select(button => new LobbyBottomButton().Inject(button!)).ToArray();
        Localize(("textShop", "100001"), ("textArmy", "100002"), ("textFight", "100003"), ("textLadder", "100004"), ("textGuild", "100005"),
            ("textArmyTitle", "100002"), ("textLadderTitle", "100004"), ("textGuildTitle", "100005"));
        WireButton(btnShop, () => ButtonSelect(ButtonType.Shop, true));
        WireButton(btnArmy, () => ButtonSelect(ButtonType.Army, true));
        WireButton(btnFight, FightButton);
        WireButton(btnLadder, () => ButtonSelect(ButtonType.Ladder, true));
        WireButton(btnGuild, () => ButtonSelect(ButtonType.Guild, true));
        foreach (var page in Pages())
        {
            page.Bind(this, references);
        }
        armyPage.SelectionShown -= OnArmySelectionShown;
        armyPage.SelectionShown += OnArmySelectionShown;
        return this;
    }

    public override void OnOpen(Action? onOpen)
    {
        fightPage.SetArenaRewardText();
        var manager = uIManager;
        if (manager.IsActive(AssetId.UI.GODTOWER_COUNTDOWN_BOX))
        {
            manager.Close(AssetId.UI.GODTOWER_COUNTDOWN_BOX);
        }
        SelectBottomButton(nCurrentPage, true);
        manager.Close(AssetId.UI.GUIDE_POINTER);
        PlayLobbyMusic();
        LayOutPages();
        fightPage.PlaySlideIn();
        ButtonSelect(ButtonType.Fight, false);
        arrayButtons[(int)ButtonType.Ladder].isLocked = true;
        arrayButtons[(int)ButtonType.Guild].isLocked = true;
        tutorial.Restart();
        tutorial.PutBackTheTutorialStageTeam();
        var chapter = CheckTutorialProgress();
        fightPage.ShowFightFigure(force: true);
        if (!isTutorial)
        {
            ShowDailyCalendar();
        }
        tutorial.StartChapter(chapter);
    }

    public override void OnRefresh()
    {
        var data = sharedDataCenter.dataCenter;
        switch (data.lobbyTutorial.eTutorialStep)
        {
            case TutorialStep.Lobby02_06_EditName:
                uIManager.Refresh(AssetId.UI.TOP_INFO);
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
        fightPage.SetArenaRewardText();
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
        }
        CurrentPage()?.Refresh();
        tutorial.RefreshStart();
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
        CurrentPage()?.Update();
        if (SwipeAllowed())
        {
            ReadSwipe();
        }
    }

    public override void OnClose() => OnRefresh();

    public override void OnDestroy()
    {
        base.OnDestroy();
        PanelKit.Unwire(buttons.ToArray());
        buttons.Clear();
        base.OnDestroy();
        foreach (var page in Pages())
        {
            page.Unbind();
        }
        pageTween?.Kill();
        pageTween = null;
        tutorial.Restart();
        isTutorial = isPlayAudio = bBeginDrag = bIsDiablePageContainer = false;
        bCanSwipe = false;
        sCurrentTopUI = "";
    }

    /// <summary>
    /// Marks the first tutorial battle as seen when the flag is missing, then finds the chapter the flags call for.
    /// When none runs the tutorial is over for the lobby: the step is <see cref="TutorialStep.No_Tutorial"/>, so the
    /// top bar acts, and swipes are free. Returns the running chapter, 0 for none.
    /// </summary>
    public int CheckTutorialProgress()
    {
        var progress = sharedDataCenter.serviceCenter.playfab?.progress;
        if (progress is null)
        {
            return 0;
        }
        var errors = sharedDataCenter.serviceCenter.playfaberrMsg;
        if (!progress.IsTutoialComplete(1))
        {
            progress.SetTutorialProgress(1, null, error => errors?.DisplayErr(error));
        }
        var drawResultEmpty = sharedDataCenter.dataCenter.shop.infiniteDrawResult is not { Count: > 0 };
        if (LobbyTutorialChapters.DrawEndsTheLastChapter(progress.IsTutoialComplete, drawResultEmpty))
        {
            progress.SetTutorialProgress(7, null, error => errors?.DisplayErr(error));
        }
        var chapter = LobbyTutorialChapters.Due(progress.IsTutoialComplete, drawResultEmpty);
        if (chapter == 1)
        {
            armyPage.EnableListScrolls(false);
        }
        if (!LobbyTutorialChapters.Built.Contains(chapter))
        {
            sharedDataCenter.dataCenter.lobbyTutorial.eTutorialStep = TutorialStep.No_Tutorial;
            isTutorial = false;
            bCanSwipe = true;
            armyPage.EnableListScrolls(true);
            return 0;
        }
        isTutorial = true;
        bCanSwipe = bBeginDrag = false;
        SwitchPage(nCurrentPage, false);
        return chapter;
    }

    /// <summary>
    /// Wires a button of the lobby or of one of its pages: a click within the cooldown of the last one is dropped.
    /// </summary>
    public void WireButton(GameObject? button, Action onClick)
    {
        if (button == null)
        {
            return;
        }
        buttons.Add(button);
        PanelKit.Wire(button, _ =>
        {
            if (fButtonGCD > 0f)
            {
                return;
            }
            fButtonGCD = BUTTON_GCD;
            onClick();
        });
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
            Play(fxBottomBtn);
            if (type == ButtonType.Shop) tutorial.Cue(LobbyTutorialCue.ShopButton);
            if (type == ButtonType.Army) tutorial.Cue(LobbyTutorialCue.ArmyButton);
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
        if (nPage != nCurrentPage)
        {
            CurrentPage()?.Leave();
        }
        Page(nPage)?.Enter();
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
        fightPage.ShowFightFigure(force: false);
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

    /// <summary>The slide has ended: the lobby tutorial's next-step check.</summary>
    public void OnPageSwitchAnimDone()
    {
        pageTween = null;
        tutorial.CheckNextTutorialStep();
    }

    /// <summary>A unit chosen on the army page shows its dialog, the list moved where needed: the lobby tutorial's cue.</summary>
    private void OnArmySelectionShown() =>
        tutorial.Cue(armyPage.eCurrentArmySheet == ArmySheet.God ? LobbyTutorialCue.GodChosen : LobbyTutorialCue.UnitChosen);

    /// <summary>True while a lobby chapter is still to come: the page voices keep silent and a swipe moves no page.</summary>
    public bool CheckTutorialBegin()
    {
        var progress = sharedDataCenter.serviceCenter.playfab?.progress;
        return progress is not null
            && LobbyTutorialChapters.Begun(progress.IsTutoialComplete, sharedDataCenter.dataCenter.shop.infiniteDrawResult is not { Count: > 0 });
    }

    /// <summary>Remembers the army sheet to show; the army page itself selects it.</summary>
    public void ArmySheetButtonSelect(ArmySheet sheet) => armyPage.ArmySheetButtonSelect(sheet);

    /// <summary>The diamond shop as top UI; from the top bar over another page it covers the page strip.</summary>
    public void DisplayBuyCrystalUI(bool bOpenViaTopInfo) => shopPage.DisplayBuyCrystalUI(bOpenViaTopInfo);

    public void DisplayShopSummonUI() => shopPage.DisplayShopSummonUI();

    /// <summary>The test before every battle that the three teams are complete; see <see cref="FightPage"/>.</summary>
    public bool CheckCurrentArmyAssignIsValid() => fightPage.CheckCurrentArmyAssignIsValid();

    public void OpenTopUI(string sID)
    {
        var manager = uIManager;
        if (sCurrentTopUI == sID || manager.IsActive(sID))
        {
            return;
        }
        sCurrentTopUI = sID;
        manager.Open(sID, null);
    }

    public void CloseTopUI()
    {
        var manager = uIManager;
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
    /// Opens a sub-panel over the current page when the game has it; until then the button only sounds, and the
    /// missing panel is named in the log once per press.
    /// </summary>
    public void OpenTopUIIfBuilt(string panel)
    {
        if (!UIObjectCenter.UIObjectDict.ContainsKey(panel))
        {
            Debug.LogWarning($"[Lobby] \"{panel}\" is not part of the game yet.");
            PlayKey(LockedSound);
            return;
        }
        OpenTopUI(panel);
    }

    /// <summary>Plays a sound of the sound sheet once.</summary>
    public void PlayKey(string clip) => sharedDataCenter.serviceCenter.audioPlayer?.PlayEffect(clip, true, 1f, null);

    private PanelPage[] Pages() => [shopPage, armyPage, fightPage];

    private PanelPage? Page(int page) => page switch
    {
        (int)ButtonType.Shop => shopPage,
        (int)ButtonType.Army => armyPage,
        (int)ButtonType.Fight => fightPage,
        _ => null,
    };

    private PanelPage? CurrentPage() => Page(nCurrentPage);

    /// <summary>The fight button also closes the daily missions shown over the fight page.</summary>
    private void FightButton()
    {
        if (CheckCurrentTopUI(AssetId.UI.DAILY_MISSION))
        {
            uIManager.Close(AssetId.UI.DAILY_MISSION);
            uIManager.Refresh(id);
        }
        ButtonSelect(ButtonType.Fight, true);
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

    /// <summary>A window over the army page covers it: the page strip and the bottom buttons hide until the lobby is refreshed.</summary>
    public void HidePageForTopUI()
    {
        pageContainer?.gameObject.SetActive(false);
        ShowBottomButtons(false);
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
        && !uIManager.IsActive(AssetId.UI.HINT_PVPBOX) && !sharedDataCenter.dataCenter.shop.bOpenShopViaTopInfo;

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
            if (!CheckTutorialBegin() && MathF.Abs(currentSwipe.X) / Screen.width >= fSwipeThreshold)
            {
                Play(fxPageChange);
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
            PanelKit.OpenIfBuilt(manager, AssetId.UI.SIGN_SEVENDAYS);
        }
        else if (data.reward.isMoonSign == 0 && HasUnclaimed(data.progress.moonSign, 28))
        {
            PanelKit.OpenIfBuilt(manager, AssetId.UI.SIGN_MONTH);
        }
    }

    private static bool HasUnclaimed(string? flags, int days) => (flags ?? "").Take(days).Contains('0');
}
