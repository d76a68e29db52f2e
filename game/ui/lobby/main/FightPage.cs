using System.Numerics;
using Engine;
using Engine.Content;
using Engine.Figures;
using Engine.Tweening;
using Engine.UI;
using Project.Battle;
using Project.Constants;
using Project.Data;
using Project.Sheet;
using Project.Tools;
using Project.Utility;
using Tolvane.SharedData;
using Tolvane.Tools;
using Tolvane.UI;

namespace Project.UI;

/// <summary>
/// The lobby's fight page: the god figure and its voice; the side buttons into the stage list, the ranked search and
/// friend battles, each behind the team check, with the event and missions buttons above them; they slide out while
/// a sub-panel covers the page and back in when the lobby is refreshed.
/// </summary>
public class FightPage : PanelPage
{
    public const string NoGodFigure = "s200210_0";
    public const string NoGodVoice = "a_u300020";
    public const string ArenaSound = "a_u101110";
    public const string TutorialStageId = "1010";
    public static readonly Vector3 FigurePosition = new(0f, -250f, 0f);
    public const float FigureScale = FigureLook.WindowScale;

    [Part] public GameObject? containerTopBtn, btnEvent, btnAchievement, btnArena, btnSinglePlayer, btnPvP, btnArenaRewardPreview;
    [Part] public Text? textRemainingArenaReward;
    [Part] public GameObject? imgGodPic;
    public Vector2 btnArenaOriPos, btnSinglePlayerOriPos, btnPvPOriPos, containerTopBtnOriPos;
    public bool bFightUIIsHide;
    public TweenAnimation? btnPvPTween;
    public string fightFigureKey = "";

    /// <summary>The god figure standing on the fight page; replaced when the current god team's god changes.</summary>
    public GameObject? fightFigure;

    /// <summary>Starts the ranked search: installs the search's relay adapters and connects. Set by the relay side.</summary>
    public static Action<SharedDataCenter>? startRankedSearch;

    private readonly PanelSound fxSideBtnIn = new("a_u101040");
    private readonly PanelSound fxSideBtnClick = new("a_u101020");
    private readonly FigureRequest figures = new();

    private LobbyUIObject lobby => (LobbyUIObject)panel;

    public override void Bind(IUIObject holder, ObjectReference? references)
    {
        base.Bind(holder, references);
        PanelKit.Localize(references,
            ("textBtnEvent", "100170"), ("textBtnAchievement", "100119"), ("textBtnArena", "101103"),
            ("textBtnSinglePlayer", "101101"), ("textBtnPvP", "101102"));
        btnArenaOriPos = RestingPosition(btnArena);
        btnSinglePlayerOriPos = RestingPosition(btnSinglePlayer);
        btnPvPOriPos = RestingPosition(btnPvP);
        containerTopBtnOriPos = RestingPosition(containerTopBtn);
        SetArenaRewardText();
        lobby.WireButton(btnEvent, OpenEventUI);
        lobby.WireButton(btnAchievement, OpenDailyMissionUI);
        lobby.WireButton(btnArena, OpenArenaUI);
        lobby.WireButton(btnSinglePlayer, OpenSinglePlayerUI);
        lobby.WireButton(btnPvP, OpenPvPUI);
        lobby.WireButton(btnArenaRewardPreview, DisplayArenaRewardPreview);
    }

    public override void Unbind()
    {
        base.Unbind();
        btnPvPTween = null;
        fightFigure = null;
        fightFigureKey = "";
        bFightUIIsHide = false;
    }

    /// <summary>Entering the page plays the chosen god's voice, unless a voice line is still playing.</summary>
    public override void Enter()
    {
        if (!lobby.isPlayAudio && !lobby.CheckTutorialBegin())
        {
            PlayPageVoice(GodVoice());
        }
    }

    /// <summary>A refresh of the lobby slides the side buttons back in.</summary>
    public override void Refresh() => ShowFightUI();

    /// <summary>The sound of the side buttons sliding in.</summary>
    public void PlaySlideIn() => Play(fxSideBtnIn);

    /// <summary>
    /// The test before every battle: the monster team, then the tower team, then the god must be complete;
    /// otherwise the error box names the first that is not and the player stays on the page.
    /// </summary>
    public bool CheckCurrentArmyAssignIsValid()
    {
        string? reason = null;
        if (!InventoryHelper.CheckCurrentMonTeamIsValid(sharedDataCenter)) reason = "170117";
        else if (!InventoryHelper.CheckCurrentTowerTeamIsValid(sharedDataCenter)) reason = "170116";
        else if (!InventoryHelper.CheckCurrentGodTeamIsValid(sharedDataCenter)) reason = "170118";
        if (reason == null)
        {
            return true;
        }
        var manager = uIManager;
        void CloseBox() => manager.Close(AssetId.UI.ERROR_MESSAGEBOX);
        sharedDataCenter.dataCenter.errorMsgBox = new ErrorMessageBox(
            LocalizationHelper.GetString("171012"), LocalizationHelper.GetString(reason), CloseBox, CloseBox);
        manager.Open(AssetId.UI.ERROR_MESSAGEBOX, null);
        lobby.PlayKey(LobbyUIObject.LockedSound);
        return false;
    }

    public void OpenSinglePlayerUI()
    {
        Play(fxSideBtnClick);
        if (!CheckCurrentArmyAssignIsValid())
        {
            return;
        }
        if (sharedDataCenter.dataCenter.lobbyTutorial.eTutorialStep == TutorialStep.Lobby01_11_PointerSinglePlayerBtn)
        {
            StartTutorialStage();
            return;
        }
        if (lobby.CheckCurrentTopUI(AssetId.UI.SINGLEPLAYER_STAGE))
        {
            return;
        }
        CloseFightSubUI();
        HideFightUI();
        OpenSubPanel(AssetId.UI.SINGLEPLAYER_STAGE);
    }

    /// <summary>The lobby tutorial's first stage starts straight from the stage button, without the stage list.</summary>
    private void StartTutorialStage()
    {
        lobby.isTutorial = false;
        var data = sharedDataCenter.dataCenter;
        data.battleSetting.stageId = TutorialStageId;
        data.battleSetting.levelId = StageHelper.GetStageLevel(TutorialStageId);
        var runtime = data.battleSettingRuntime;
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
        lobby.PlayKey(ArenaSound);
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
        if (!CheckCurrentArmyAssignIsValid() || lobby.CheckCurrentTopUI(AssetId.UI.PVP))
        {
            return;
        }
        lobby.tutorial.Cue(LobbyTutorialCue.FriendBattleButton);
        Play(fxSideBtnClick);
        HideFightUI();
        CloseFightSubUI();
        OpenSubPanel(AssetId.UI.PVP);
    }

    /// <summary>The event feature is closed: the button only shakes and refuses.</summary>
    public void OpenEventUI()
    {
        btnEvent?.transform.DOShakePosition(1f, 2f, 10, 90f, true);
        lobby.PlayKey(LobbyUIObject.LockedSound);
    }

    public void OpenDailyMissionUI()
    {
        if (lobby.CheckCurrentTopUI(AssetId.UI.DAILY_MISSION))
        {
            return;
        }
        lobby.tutorial.Cue(LobbyTutorialCue.DailyMissionsButton);
        Play(fxSideBtnClick);
        HideFightUI();
        OpenSubPanel(AssetId.UI.DAILY_MISSION);
    }

    /// <summary>The preview of the arena rewards (group 210010); the preview window comes with the shop screens.</summary>
    public void DisplayArenaRewardPreview()
    {
        Play(fxSideBtnClick);
        RewardPreview.Show(sharedDataCenter, RewardPreview.ArenaGroup, RewardPreview.ArenaType);
    }

    public void CloseFightSubUI()
    {
        var manager = uIManager;
        manager.Close(AssetId.UI.PVP);
        manager.Close(AssetId.UI.SINGLEPLAYER_STAGE);
    }

    /// <summary>Slides the side buttons out; the page strip hides once the friend-battle button's slide ends.</summary>
    public void HideFightUI()
    {
        if (bFightUIIsHide)
        {
            return;
        }
        bFightUIIsHide = true;
        lobby.bCanSwipe = false;
        lobby.bBeginDrag = false;
        containerTopBtn?.DORestartById("OUT");
        imgGodPic?.SetActive(false);
        foreach (var button in new[] { btnArena, btnSinglePlayer, btnPvP })
        {
            button?.DORestartById("OUT");
        }
        if (btnPvPTween == null && btnPvP?.GetTweenAnimation("OUT") is { } tween)
        {
            btnPvPTween = tween;
            tween.onComplete += lobby.DisableLobbyPage;
        }
        lobby.bIsDiablePageContainer = true;
        lobby.fDisableBottomButtons = LobbyUIObject.DISABLE_BOTTOM_BTN_COUNTDOWN;
        if (btnPvPTween == null)
        {
            lobby.DisableLobbyPage();
        }
    }

    /// <summary>Slides the side buttons back in; swipes come back when the slide has ended.</summary>
    public void ShowFightUI()
    {
        lobby.EnableLobbyPage();
        if (!bFightUIIsHide)
        {
            return;
        }
        bFightUIIsHide = false;
        lobby.sCurrentTopUI = "";
        // The event and achievements group rests like the battle buttons, so a slide cut short by a battle's start
        // does not leave it outside.
        Rest(containerTopBtn, containerTopBtnOriPos);
        imgGodPic?.SetActive(true);
        Rest(btnArena, btnArenaOriPos);
        Rest(btnSinglePlayer, btnSinglePlayerOriPos);
        Rest(btnPvP, btnPvPOriPos);
        lobby.fDisableBottomButtons = LobbyUIObject.DISABLE_BOTTOM_BTN_COUNTDOWN;
        var slide = btnArena?.GetTweenAnimation("IN")?.Duration ?? 0f;
        Tweens.Delay(slide).OnComplete(() =>
        {
            lobby.bCanSwipe = true;
            if (lobby.nCurrentPage == (int)LobbyUIObject.ButtonType.Fight && lobby.isActive)
            {
                Play(fxSideBtnIn);
            }
        });
    }

    public void SetArenaRewardText() => PanelKit.SetText(textRemainingArenaReward,
        string.Format(LocalizationHelper.GetString("100282"), sharedDataCenter?.dataCenter.reward.fightRewardLeft ?? 0));

    /// <summary>Opens a sub-panel over the page as the top UI, or slides back when the game does not have it yet.</summary>
    private void OpenSubPanel(string panel)
    {
        if (UIObjectCenter.UIObjectDict.ContainsKey(panel))
        {
            lobby.OpenTopUI(panel);
            return;
        }
        Debug.LogWarning($"[Lobby] \"{panel}\" is not part of the game yet.");
        ShowFightUI();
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
        lobby.isPlayAudio = true;
        player.PlayEffect(clip, false, 1f, () => lobby.isPlayAudio = false);
    }

    /// <summary>Puts the figure of the current god (or the lobby's own) on the fight page when it changed.</summary>
    public void ShowFightFigure(bool force)
    {
        var god = CurrentGod();
        var wanted = god.Length > 0 ? god : NoGodFigure;
        if (wanted == fightFigureKey && (!force || fightFigure != null) || imgGodPic == null)
        {
            return;
        }
        fightFigureKey = wanted;
        var key = god.Length > 0 ? "s" + god + "_0" : NoGodFigure;
        figures.Load(key, lobby.id, () => imgGodPic != null, figure =>
        {
            FigureRequest.Release(fightFigure);
            fightFigure = figure;
            figure.transform.SetParent(imgGodPic.transform, false);
            figure.transform.localPosition = FigurePosition;
            figure.transform.localScale = new Vector3(FigureScale);
            if (figure.GetComponent<Figure>() is { } parts)
            {
                parts.sortingLayerName = LobbyUIObject.FigureSortingLayer;
            }
        });
    }

    private static Vector2 RestingPosition(GameObject? button) =>
        button?.transform is RectTransform rect ? rect.anchoredPosition : Vector2.Zero;

    private static void Rest(GameObject? button, Vector2 position)
    {
        if (button?.transform is RectTransform rect)
        {
            rect.anchoredPosition = position;
        }
        button?.DORestartById("IN");
    }
}
