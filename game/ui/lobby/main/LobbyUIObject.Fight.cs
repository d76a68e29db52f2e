/*
 * Handles the fight page's side buttons, from click to opened panel. OnFightPageClick sends a
 * click to its opener; the stage, ranked and friend-battle openers first run
 * CheckCurrentArmyAssignIsValid and stop if it fails. The stage, friend-battle and missions
 * openers call HideFightUI and then OpenSubPanel, which either makes the panel the top UI or
 * slides the buttons back. Hiding and showing share bFightUIIsHide, bIsDiablePageContainer,
 * bCanSwipe and the bottom-button countdown with the rest of the lobby. InjectFightPage has to run
 * before the first slide, because it records the positions that ShowFightUI restores.
 */
using System.Numerics;
using Engine;
using Engine.Content;
using Project.Data;
using Project.Tools;
using Engine.Tweening;
using Engine.UI;
using Project.Battle;
using Project.Utility;
using Tolvane.SharedData;
using Tolvane.Tools;
using Tolvane.UI;

namespace Project.UI;

/// <summary>
/// The fight page: the side buttons into the stage list, the ranked search and friend battles, each behind the
/// team check, with the event and missions buttons above them; they slide out while a sub-panel covers the page
/// and back in when the lobby is refreshed.
/// </summary>
public partial class LobbyUIObject
{
    public const string StagePanel = "UI.SinglePlayerStage";
    public const string FriendBattlePanel = "UI.PvP";
    public const string MissionPanel = "UI.DailyMission";
    public const string SearchPanel = "UI.HintPvpBox";
    public const string ArenaSound = "a_u101110";
    public const string TutorialCue = "a_u200060";
    public const string ArenaRewardGroup = "210010";
    public const string TutorialStageId = "1010";

    public GameObject? containerTopBtn, btnEvent, btnAchievement, btnArena, btnSinglePlayer, btnPvP, btnArenaRewardPreview;
    public Text? textRemainingArenaReward;
    public Vector2 btnArenaOriPos, btnSinglePlayerOriPos, btnPvPOriPos;
    /// <summary>
    /// Set by HideFightUI and cleared by ShowFightUI; each returns early when the buttons are
    /// already in its state, so repeated calls do not restart a slide.
    /// </summary>
    public bool bFightUIIsHide;
    /// <summary>
    /// Doubles as the mark that DisableLobbyPage is already subscribed: once it is set, later hides
    /// add no second handler.
    /// </summary>
    public TweenAnimation? btnPvPTween;

    /// <summary>Starts the ranked search: installs the search's relay adapters and connects. Set by the relay side.</summary>
    public static Action<SharedDataCenter>? startRankedSearch;

    /// <summary>
    /// Pairs the reference key of a text component with its localization id; InjectFightPage loops
    /// over the list, so a new label needs only an entry here.
    /// </summary>
    private static readonly (string key, string textId)[] FightLabels =
    [
        ("textBtnEvent", "100170"), ("textBtnAchievement", "100119"), ("textBtnArena", "101103"),
        ("textBtnSinglePlayer", "101101"), ("textBtnPvP", "101102"),
    ];

    private void InjectFightPage(ObjectReference references)
    {
        containerTopBtn = references.GetGameObject("containerTopBtn");
        btnEvent = references.GetGameObject("btnEvent");
        btnAchievement = references.GetGameObject("btnAchievement");
        btnArena = references.GetGameObject("btnArena");
        btnSinglePlayer = references.GetGameObject("btnSinglePlayer");
        btnPvP = references.GetGameObject("btnPvP");
        btnArenaRewardPreview = references.GetGameObject("btnArenaRewardPreview");
        textRemainingArenaReward = references.GetObjectAsComponent<Text>("textRemainingArenaReward");
        foreach (var (key, textId) in FightLabels)
        {
            PanelKit.SetText(references.GetObjectAsComponent<Text>(key), LocalizationHelper.GetString(textId));
        }
        // Read while the buttons still stand in their layout; taken after an OUT slide, these
        // would record the displaced positions and ShowFightUI would return the buttons there.
        btnArenaOriPos = RestingPosition(btnArena);
        btnSinglePlayerOriPos = RestingPosition(btnSinglePlayer);
        btnPvPOriPos = RestingPosition(btnPvP);
        SetArenaRewardText();
    }

    /// <summary>
    /// The fields are nullable, so a caller has to expect null entries.
    /// </summary>
    private GameObject?[] FightButtons() => [btnEvent, btnAchievement, btnArena, btnSinglePlayer, btnPvP, btnArenaRewardPreview];

    private void OnFightPageClick(GameObject go)
    {
        if (go == btnSinglePlayer) OpenSinglePlayerUI();
        else if (go == btnArena) OpenArenaUI();
        else if (go == btnPvP) OpenPvPUI();
        else if (go == btnEvent) OpenEventUI();
        else if (go == btnAchievement) OpenDailyMissionUI();
        else if (go == btnArenaRewardPreview) DisplayArenaRewardPreview();
    }

    /// <summary>
    /// The test before every battle: the monster team, then the tower team, then the god must be complete;
    /// otherwise the error box names the first that is not and the player stays on the page.
    /// </summary>
    public bool CheckCurrentArmyAssignIsValid()
    {
        // Holds the text id of the first failed test. With the monster team complete but tower and
        // god both incomplete, it becomes 170116 and the god is not tested, so the player learns
        // of one problem at a time.
        string? reason = null;
        if (!InventoryHelper.CheckCurrentMonTeamIsValid(sharedDataCenter)) reason = "170117";
        else if (!InventoryHelper.CheckCurrentTowerTeamIsValid(sharedDataCenter)) reason = "170116";
        else if (!InventoryHelper.CheckCurrentGodTeamIsValid(sharedDataCenter)) reason = "170118";
        if (reason == null)
        {
            return true;
        }
        var manager = sharedDataCenter.serviceCenter.uIManager;
        void CloseBox() => manager.Close("UI.ErrorMessageBox");
        // Both callbacks are the same CloseBox, so either answer only closes the box; the false
        // result is what stops the battle.
        sharedDataCenter.dataCenter.errorMsgBox = new ErrorMessageBox(
            LocalizationHelper.GetString("171012"), LocalizationHelper.GetString(reason), CloseBox, CloseBox);
        manager.Open("UI.ErrorMessageBox", null);
        PlayKey(LockedSound);
        return false;
    }

    public void OpenSinglePlayerUI()
    {
        PlaySound(fxSideBtnClick);
        if (!CheckCurrentArmyAssignIsValid())
        {
            return;
        }
        // Comes after the team check, so even the tutorial battle needs complete teams, and before
        // the hide, so the buttons stay in place on this path.
        if (sharedDataCenter.dataCenter.lobbyTutorial.eTutorialStep == TutorialStep.Lobby01_11_PointerSinglePlayerBtn)
        {
            StartTutorialStage();
            return;
        }
        if (CheckCurrentTopUI(StagePanel))
        {
            return;
        }
        CloseFightSubUI();
        HideFightUI();
        OpenSubPanel(StagePanel);
    }

    /// <summary>The lobby tutorial's first stage starts straight from the stage button, without the stage list.</summary>
    private void StartTutorialStage()
    {
        isTutorial = false;
        var data = sharedDataCenter.dataCenter;
        // Stage, level and opponent all derive from TutorialStageId and are filled in before
        // Prepare is called; a change of stage needs only that constant.
        data.battleSetting.stageId = TutorialStageId;
        data.battleSetting.levelId = StageHelper.GetStageLevel(TutorialStageId);
        var runtime = data.battleSettingRuntime;
        // Unix time in whole seconds, so two battles prepared within the same second would get the
        // same id.
        runtime.battleId = DateTimeOffset.UtcNow.ToUnixTimeSeconds();
        runtime.matchType = MatchType.Tutorial;
        runtime.opponentName = LocalizationHelper.GetString(StageHelper.GetOpponentName(TutorialStageId));
        runtime.opponentMonsters = MonsterHelper.GetMonsterDataFromIds(StageHelper.GetMonsters(TutorialStageId));
        runtime.opponentTowers = TowerHelper.GetTowerDataFromIds(StageHelper.GetTowers(TutorialStageId));
        runtime.opponentGodId = StageHelper.GetGodId(TutorialStageId);
        sharedDataCenter.serviceCenter.battleCore?.Prepare(null);
        if (btnSinglePlayer != null)
        {
            TutorialUIHelper.CancelHighlightObject(btnSinglePlayer, true);
        }
    }

    public void OpenArenaUI()
    {
        if (!CheckCurrentArmyAssignIsValid())
        {
            return;
        }
        PlayKey(ArenaSound);
        // The delegate is static and may be unset; the click then ends in a log warning, with the
        // page left as it was since nothing has been hidden.
        if (startRankedSearch is { } start)
        {
            start(sharedDataCenter);
        }
        else
        {
            Debug.LogWarning("[Lobby] The ranked search is not part of the game yet.");
        }
    }

    public void OpenPvPUI()
    {
        // The team check is evaluated first, so its error box can appear even when the
        // friend-battle panel is already the top UI.
        if (!CheckCurrentArmyAssignIsValid() || CheckCurrentTopUI(FriendBattlePanel))
        {
            return;
        }
        PlaySound(fxSideBtnClick);
        HideFightUI();
        CloseFightSubUI();
        OpenSubPanel(FriendBattlePanel);
    }

    /// <summary>The event feature is closed: the button only shakes and refuses.</summary>
    public void OpenEventUI()
    {
        btnEvent?.transform.DOShakePosition(1f, 2f, 10, 90f, true);
        PlayKey(LockedSound);
    }

    public void OpenDailyMissionUI()
    {
        // Missions start no battle, so the only guard is against opening the panel twice.
        if (CheckCurrentTopUI(MissionPanel))
        {
            return;
        }
        var step = sharedDataCenter.dataCenter.lobbyTutorial.eTutorialStep;
        // When the tutorial is pointing at this button, the click answers it: the cue plays and
        // the hint and pointer close before the missions panel covers the page.
        if (step == TutorialStep.Lobby03_03_PointerQuestBtn)
        {
            PlayKey(TutorialCue);
            sharedDataCenter.serviceCenter.uIManager.Close("UI.HintMessageBox");
            sharedDataCenter.serviceCenter.uIManager.Close("UI.GuidePointer");
        }
        PlaySound(fxSideBtnClick);
        HideFightUI();
        OpenSubPanel(MissionPanel);
    }

    /// <summary>The preview of the arena rewards (group 210010); the preview window comes with the shop screens.</summary>
    public void DisplayArenaRewardPreview() => Debug.LogWarning($"[Lobby] The preview of the rewards of group {ArenaRewardGroup} is not part of the game yet.");

    /// <summary>
    /// Leaves sCurrentTopUI alone; OpenTopUI sets it for the next panel, and ShowFightUI empties
    /// it.
    /// </summary>
    public void CloseFightSubUI()
    {
        var manager = sharedDataCenter.serviceCenter.uIManager;
        manager.Close(FriendBattlePanel);
        manager.Close(StagePanel);
    }

    /// <summary>Slides the side buttons out; the page strip hides once the friend-battle button's slide ends.</summary>
    public void HideFightUI()
    {
        if (bFightUIIsHide)
        {
            return;
        }
        bFightUIIsHide = true;
        bCanSwipe = false;
        bBeginDrag = false;
        containerTopBtn?.DORestartById("OUT");
        imgGodPic?.SetActive(false);
        foreach (var button in new[] { btnArena, btnSinglePlayer, btnPvP })
        {
            button?.DORestartById("OUT");
        }
        // Subscribes once to the friend-battle button's OUT tween, which is kept for later hides.
        if (btnPvPTween == null && btnPvP?.GetTweenAnimation("OUT") is { } tween)
        {
            btnPvPTween = tween;
            tween.onComplete += DisableLobbyPage;
        }
        // DisableLobbyPage acts only while this is true. If ShowFightUI runs before the slide
        // ends, EnableLobbyPage clears it and the late completion handler leaves the page visible.
        bIsDiablePageContainer = true;
        // ButtonSelect ignores bottom buttons until OnUpdate has counted this 1 second down to
        // zero.
        fDisableBottomButtons = DISABLE_BOTTOM_BTN_COUNTDOWN;
        // Without an OUT tween no completion would ever arrive, so the strip is hidden at once.
        if (btnPvPTween == null)
        {
            DisableLobbyPage();
        }
    }

    /// <summary>Slides the side buttons back in; swipes come back when the slide has ended.</summary>
    public void ShowFightUI()
    {
        // Runs ahead of the early return, so the strip becomes visible even if the side buttons
        // never slid out.
        EnableLobbyPage();
        if (!bFightUIIsHide)
        {
            return;
        }
        bFightUIIsHide = false;
        sCurrentTopUI = "";
        containerTopBtn?.DORestartById("IN");
        imgGodPic?.SetActive(true);
        Rest(btnArena, btnArenaOriPos);
        Rest(btnSinglePlayer, btnSinglePlayerOriPos);
        Rest(btnPvP, btnPvPOriPos);
        fDisableBottomButtons = DISABLE_BOTTOM_BTN_COUNTDOWN;
        // A missing button or IN tween gives a delay of 0 rather than leaving swipes blocked.
        var slide = btnArena?.GetTweenAnimation("IN")?.Duration ?? 0f;
        Tweens.Delay(slide).OnComplete(() =>
        {
            bCanSwipe = true;
            // The player may have changed page or left the lobby during the delay, so the sound is
            // limited to an active lobby showing the fight page.
            if (nCurrentPage == (int)ButtonType.Fight && isActive)
            {
                PlaySound(fxSideBtnIn);
            }
        });
    }

    private void SetArenaRewardText() => PanelKit.SetText(textRemainingArenaReward,
        string.Format(LocalizationHelper.GetString("100282"), sharedDataCenter?.dataCenter.reward.fightRewardLeft ?? 0));

    /// <summary>Opens a sub-panel over the page as the top UI, or slides back when the game does not have it yet.</summary>
    private void OpenSubPanel(string panel)
    {
        // Callers hide the buttons before this test, so the branch for an unregistered panel must
        // call ShowFightUI to undo that.
        if (UIObjectCenter.UIObjectDict.ContainsKey(panel))
        {
            OpenTopUI(panel);
            return;
        }
        Debug.LogWarning($"[Lobby] \"{panel}\" is not part of the game yet.");
        ShowFightUI();
    }

    /// <summary>
    /// Falls back to zero without a RectTransform; Rest makes the same test, so it does not move
    /// such a button to that zero.
    /// </summary>
    private static Vector2 RestingPosition(GameObject? button) =>
        button?.transform is RectTransform rect ? rect.anchoredPosition : Vector2.Zero;

    /// <summary>
    /// Resets the position before restarting IN, so the offset left by the OUT slide does not carry
    /// over.
    /// </summary>
    private static void Rest(GameObject? button, Vector2 position)
    {
        if (button?.transform is RectTransform rect)
        {
            rect.anchoredPosition = position;
        }
        button?.DORestartById("IN");
    }
}
