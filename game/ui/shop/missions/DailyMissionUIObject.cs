/*
 * Turns the quest sheet and the player's counters into rows, and sends claims to the service.
 * Inject starts loading the sheet; its callback creates the rows, and until then OnRefresh updates
 * just the week score. A mission or achievement claim goes through Claim to OnClaimed, while a
 * chest goes through Claim to OpenWeekScoreChestVFX and, after a short animation,
 * ShowChestRewards. Both paths read the answer from the shared reward data, update the local
 * progress after acceptance and end in ShowRewards. Closing during the tutorial also moves the
 * tutorial on.
 */
using System.Globalization;
using Engine;
using Engine.Tweening;
using Engine.UI;
using Project.Constants;
using Project.Data;
using Project.Sheet;
using Project.Utility;
using Tolvane.SharedData;
using Tolvane.UI;

namespace Project.UI;

/// <summary>
/// The mission window: the daily missions and the achievements of the quest sheet, each against the counters the
/// service delivers, the week-score bar with its four chests and the countdown to the next day. Every claim is
/// decided by the service; only its accepted answer marks a mission, a tier or a chest as received.
/// </summary>
public class DailyMissionUIObject : UIPanel
{
    /// <summary>What a quest counts, the values of its <c>quest_condition</c>.</summary>
    public enum QuestType
    {
        /// <summary>
        /// The numbers are matched against the sheet by a cast from quest_condition, so renumbering
        /// a member would make quests read the wrong counter.
        /// </summary>
        qt_dailyADWatch = 1,
        qt_dailyDraw = 2,
        qt_dailyFight = 3,
        qt_summonMonster = 4,
        qt_summonTower = 5,
        qt_destroyMonster = 6,
        qt_godSkill = 7,
        qt_monsterNum = 8,
        qt_towerNum = 9,
        qt_godNum = 10,
        qt_dailyWin = 11,
        qt_defeat = 12,
        qt_monsterDied = 13,
        qt_ownedMonster = 14,
        qt_rank = 15,
        qt_rankRange = 16,
        qt_dailyAlchemizeMonster = 17,
        qt_dailyAlchemizeTower = 18,
    }

    public enum DailyMissionSheet
    {
        /// <summary>
        /// The values double as indexes into armySheetBtns, where ButtonSelect compares them with
        /// the button's position.
        /// </summary>
        Mission = 0,
        Achievement = 1,
    }

    public const int WeekScoreFull = 100;
    /// <summary>
    /// Added locally for each accepted daily claim: five claims reach one chest step of 25, and
    /// twenty fill the bar at 100.
    /// </summary>
    public const int WeekScorePerMission = 5;
    public const int ChestStep = 25;
    public const string ClaimSound = "a_u400070";
    public const string ChestSound = "a_u400020";
    public const string ActiveTitleText = "100161";

    [Part] public GameObject? panelMissionList;
    [Part] public GameObject? panelAchievement;
    [Part] public GameObject? btnBack;
    [Part] public GameObject[]? armySheetBtns;
    [Part] public Text? textActiveTitle;
    [Part] public Text? textActiveValue;
    [Part] public Text? textCountdownValue;
    [Part] public GameObject? prefabDailyMissionItem;
    [Part] public GameObject? prefabAchievementItem;
    [Part] public GameObject? ContainerDailyMissionItemList;
    [Part] public GameObject? ContainerAchievementItemList;
    [Part] public Image? imgMissionProgressFill;
    [Part] public GameObject[]? arrayWeekScoreChests;
    [Part] public GameObject? PanelWeekScoreChestVFX;

    public readonly List<DailyMissionListItem> arrayDailyMissionListItem = [];
    public readonly List<AchievementListItem> arrayAchievementListItem = [];
    /// <summary>
    /// Wrappers around the objects of arrayWeekScoreChests, in the same order. The index decides a
    /// chest's threshold and is the position sent with its claim, so reordering the scene array
    /// changes both.
    /// </summary>
    public readonly List<WeekScoreChest> arrayWeekScoreChests_ = [];
    /// <summary>
    /// True once the rows exist. It keeps OnRefresh away from the quest rows before that and stops
    /// a repeated load callback from creating them twice.
    /// </summary>
    public bool bQuestSheetIsReady;
    public int nWeekScoreRewardPos;
    /// <summary>
    /// Seconds left until the countdown text is written again; it starts at 0 so that the text
    /// appears on the first update that has time to subtract.
    /// </summary>
    public float fCountdownInterval;
    public DailyMissionSheet shownSheet;

    private readonly PanelSound fxClose = new("a_u101040");
    private readonly PanelSound fxSheet = new("a_u101090");

    private DataCenter Data => sharedDataCenter.dataCenter;

    public override IUIObject Inject(GameObject gameObject, SharedDataCenter sharedDataCenter)
    {
        base.Inject(gameObject, sharedDataCenter);
        foreach (var chest in arrayWeekScoreChests ?? [])
        {
            arrayWeekScoreChests_.Add(new WeekScoreChest().Inject(chest, sharedDataCenter, OnClickWeekScoreChest));
        }
        Localize(("textSheetDailyMission", "100120"), ("textSheetAchievement", "100121"));
        if (textActiveValue != null)
        {
            textActiveValue.enabled = false;
        }
        var sheets = armySheetBtns ?? [];
        PanelKit.Wire((sheets.ElementAtOrDefault(0), () => ButtonSelect(DailyMissionSheet.Mission, true)),
            (sheets.ElementAtOrDefault(1), () => ButtonSelect(DailyMissionSheet.Achievement, true)), (btnBack, CloseMe));
        // Started last, after the chests and buttons are set up, because the callback fills the
        // window and may come before or after OnOpen.
        sharedDataCenter.serviceCenter.loader.sheet?.LoadSheets([AssetId.Sheet.QUEST], OnQuestSheetLoaded);
        return this;
    }

    public override void OnOpen(Action? onOpen)
    {
        // Opens on the missions without the tab sound, which is kept for taps.
        ButtonSelect(DailyMissionSheet.Mission, false);
        if (AtTutorialStep)
        {
            uIManager.Close(AssetId.UI.GUIDE_POINTER);
            uIManager.Close(AssetId.UI.HINT_MESSAGEBOX);
            Talk("11101");
        }
        OnRefresh();
        onOpen?.Invoke();
    }

    /// <summary>The end of a line of the lobby tutorial's mission talk: after the last, flag 5 and the way back.</summary>
    public void TutorialConversationDone(string id)
    {
        switch (id)
        {
            case "11101":
                Talk("11102");
                break;
            case "11102":
                Talk("11103");
                break;
            case "11103":
                var errors = sharedDataCenter.serviceCenter.playfaberrMsg;
                sharedDataCenter.serviceCenter.playfab?.progress?.SetTutorialProgress(5, null, error => errors?.DisplayErr(error));
                // Stored before the message box opens, since the box takes its content from the
                // shared data.
                sharedDataCenter.dataCenter.hintBox = new HintBox(LocalizationHelper.GetString("901305"), 0, true, false);
                uIManager.Open(AssetId.UI.HINT_MESSAGEBOX, null);
                if (btnBack != null)
                {
                    TutorialUIHelper.HighlightObject(btnBack, false);
                    TutorialUIHelper.DisplayUpdateGuidePointer(sharedDataCenter, Project.Battle.GuidePointerType.GP_ClickLeft, btnBack.transform,
                        new System.Numerics.Vector3(50f, 0f, 0f), null, true);
                }
                break;
        }
    }

    private bool AtTutorialStep => sharedDataCenter.dataCenter.lobbyTutorial.eTutorialStep == Project.Battle.TutorialStep.Lobby03_03_PointerQuestBtn;

    /// <summary>
    /// Stores the dialogue and then opens the conversation window. The callback leads back to
    /// TutorialConversationDone, which is how one line starts the next.
    /// </summary>
    private void Talk(string id)
    {
        sharedDataCenter.dataCenter.conversationDialog = new ConversationDialog(id, false, true, TutorialConversationDone);
        PanelKit.OpenIfBuilt(uIManager, AssetId.UI.CONVERSATION);
    }

    /// <summary>
    /// Safe to call before the sheet has loaded: the rows are skipped then, and OnQuestSheetLoaded
    /// refreshes them itself.
    /// </summary>
    public override void OnRefresh()
    {
        if (bQuestSheetIsReady)
        {
            RefreshDailyMissions();
            RefreshAchievements();
        }
        RefreshWeekScoreDisplay();
    }

    public override void OnUpdate()
    {
        // Limits the text update to about once a second instead of once a frame.
        fCountdownInterval -= Time.deltaTime;
        if (fCountdownInterval < 0f)
        {
            PanelKit.SetText(textCountdownValue, PlayerPrefsHelper.NextDayCountdown());
            fCountdownInterval = 1f;
        }
    }

    public override void OnClose()
    {
        PanelWeekScoreChestVFX?.SetActive(false);
        // The two lists have different element types, so they are joined through their common base
        // to release each row's resources.
        foreach (var row in arrayAchievementListItem.Cast<QuestListItem>().Concat(arrayDailyMissionListItem))
        {
            row.ReleaseResource();
        }
    }

    /// <summary>
    /// Resets the flag together with the lists: a true flag over empty lists would keep a later
    /// load callback from making rows.
    /// </summary>
    public override void OnDestroy()
    {
        bQuestSheetIsReady = false;
        nWeekScoreRewardPos = 0;
        fCountdownInterval = 0f;
        arrayDailyMissionListItem.Clear();
        arrayAchievementListItem.Clear();
        arrayWeekScoreChests_.Clear();
        base.OnDestroy();
    }

    /// <summary>
    /// Shows one panel, hides the other and tints the tabs: white for the chosen one, dimmed for
    /// the rest. The animated argument decides whether the sound plays.
    /// </summary>
    public void ButtonSelect(DailyMissionSheet sheet, bool animated)
    {
        shownSheet = sheet;
        panelMissionList?.SetActive(sheet == DailyMissionSheet.Mission);
        panelAchievement?.SetActive(sheet == DailyMissionSheet.Achievement);
        if (animated)
        {
            Play(fxSheet);
        }
        var sheets = armySheetBtns ?? [];
        for (var i = 0; i < sheets.Length; i++)
        {
            if (sheets[i].GetComponent<Image>() is { } tab)
            {
                tab.color = i == (int)sheet ? Color.white : new Color(0.55f, 0.6f, 0.7f, 1f);
            }
        }
    }

    public void CloseMe()
    {
        if (AtTutorialStep)
        {
            // The lobby's refresh starts the next chapter from this step.
            sharedDataCenter.dataCenter.lobbyTutorial.eTutorialStep = Project.Battle.TutorialStep.Lobby04_01_Start;
            if (btnBack != null)
            {
                TutorialUIHelper.CancelHighlightObject(btnBack, true);
            }
            TutorialUIHelper.HideGuidePointer(sharedDataCenter);
            uIManager.Close(AssetId.UI.HINT_MESSAGEBOX);
        }
        Play(fxClose);
        uIManager.Refresh(AssetId.UI.LOBBY);
        Close();
    }

    /// <summary>The counter a quest watches: a daily mission reads the day's counters, any other quest the totals.</summary>
    public static int CheckQuestComplete(DataCenter data, int questType, int condition, int[] targets, Func<string, bool> ownsMonster)
    {
        // Decides between the day's counter and the running total for conditions that have both.
        // The method returns the count, not a yes or no; callers compare it with the target.
        // Conditions such as qt_rank ignore this flag, and a condition without an arm gives 0.
        var daily = questType == QuestHelper.QUEST_TYPE_DAILY;
        var counters = data.acheivement;
        var account = data.account;
        return (QuestType)condition switch
        {
            QuestType.qt_dailyADWatch => daily ? counters.dailyADWatch : counters.adWatch,
            QuestType.qt_dailyDraw => daily ? counters.dailyDraw : counters.draw,
            QuestType.qt_dailyFight => daily ? counters.dailyFight : account.gameNum,
            QuestType.qt_monsterNum => data.inventory.monsters.Count,
            QuestType.qt_towerNum => data.inventory.towers.Count,
            QuestType.qt_godNum => data.inventory.gods.Count,
            QuestType.qt_dailyWin => daily ? counters.dailyWin : account.win,
            QuestType.qt_defeat => account.lose,
            QuestType.qt_ownedMonster => targets.Count(id => ownsMonster(id.ToString(CultureInfo.InvariantCulture))),
            QuestType.qt_rank => account.rank,
            QuestType.qt_rankRange => account.score,
            QuestType.qt_dailyAlchemizeMonster => daily ? counters.dailyAlchemizeMonster : counters.alchemizeMonster,
            QuestType.qt_dailyAlchemizeTower => daily ? counters.dailyAlchemizeTower : counters.alchemizeTower,
            _ => 0,
        };
    }

    /// <summary>The number of claimed tiers of an achievement line; lines above 4 count none.</summary>
    public static int ClaimedTiers(Reward reward, int achType) => achType switch
    {
        0 => reward.achType0Value,
        1 => reward.achType1Value,
        2 => reward.achType2Value,
        3 => reward.achType3Value,
        4 => reward.achType4Value,
        _ => 0,
    };

    /// <summary>The state of chest <paramref name="index"/> for a week score and the claimed-chest text.</summary>
    public static int ChestState(int index, int weekScore, string? weekReward)
    {
        // Chest 0 needs 25 points, chest 1 needs 50 and chest 3 needs 100. With a score of 50 and
        // the text "10", chest 0 is claimed, chest 1 is claimable and chest 2 is locked. A null
        // text, or one too short for the index, means not claimed yet.
        if (weekScore < ChestStep * (index + 1))
        {
            return WeekScoreChest.Locked;
        }
        return weekReward is { } claimed && index < claimed.Length && claimed[index] == '1' ? WeekScoreChest.Claimed : WeekScoreChest.Claimable;
    }

    /// <summary>
    /// Feeds a sheet row to CheckQuestComplete and supplies the ownership test that qt_ownedMonster
    /// needs to count its targets.
    /// </summary>
    private int Counter(quest_row row) =>
        CheckQuestComplete(Data, row.quest_type, row.quest_condition, row.quest_target, id => InventoryHelper.CheckOwnedMonster(sharedDataCenter, id));

    private void OnQuestSheetLoaded()
    {
        // The load can finish after the window's object is gone, or be reported again; in both
        // cases no rows may be created.
        if (gameObject == null || bQuestSheetIsReady)
        {
            return;
        }
        bQuestSheetIsReady = true;
        foreach (var _ in QuestHelper.GetDailyMissions())
        {
            arrayDailyMissionListItem.Add(new DailyMissionListItem().Inject(Copy(prefabDailyMissionItem, ContainerDailyMissionItemList), sharedDataCenter, ClaimDaily));
        }
        // One row is made per achievement line, not per tier; the row's index then serves as the
        // line number in RefreshAchievements.
        var lines = QuestHelper.CountAchievementLines(QuestHelper.GetAchievements());
        for (var i = 0; i < lines; i++)
        {
            arrayAchievementListItem.Add(new AchievementListItem().Inject(Copy(prefabAchievementItem, ContainerAchievementItemList), sharedDataCenter, ClaimAchievement));
        }
        RefreshDailyMissions();
        RefreshAchievements();
    }

    private static GameObject Copy(GameObject? template, GameObject? parent)
    {
        var copy = EngineObject.Instantiate(template!, parent!.transform);
        copy.transform.localScale = System.Numerics.Vector3.One;
        return copy;
    }

    private void RefreshDailyMissions()
    {
        var rows = QuestHelper.GetDailyMissions();
        // Rows and sheet entries are paired by index, and both bounds are checked in case their
        // counts differ.
        for (var i = 0; i < rows.Length && i < arrayDailyMissionListItem.Count; i++)
        {
            var row = rows[i];
            var current = Counter(row);
            // The mission is complete once the counter reaches quest_value: with a target of 3, a
            // count of 3 or 5 passes and 2 does not. The position handed over is the one a claim
            // sends.
            arrayDailyMissionListItem[i].Initialize(Described(row.description, row.quest_value), current >= row.quest_value, row.pos, current, row.quest_value,
                row.reward_id, row.quest_condition);
        }
    }

    private void RefreshAchievements()
    {
        for (var i = 0; i < arrayAchievementListItem.Count; i++)
        {
            // The number of claimed tiers selects the tier to show, so raising it after a claim
            // moves the line on at the next refresh. When there is no tier for that number, the
            // row keeps what it showed before.
            if (QuestHelper.GetAchievementTier(i, ClaimedTiers(Data.reward, i)) is not { } tier)
            {
                continue;
            }
            var target = QuestHelper.GetTarget(tier);
            var current = Counter(tier);
            var description = Described(tier.description, target);
            arrayAchievementListItem[i].Initialize(Text(tier.name_id), current >= target, description, tier.ach_type, tier.pos, current, target, tier.reward_id);
        }
    }

    private void RefreshWeekScoreDisplay()
    {
        var progress = Data.progress;
        if (imgMissionProgressFill != null)
        {
            // The cast to float avoids integer division, which would give 0 for any score below
            // 100. A score of 50 fills half the bar, and a score above 100 is held at 1.
            imgMissionProgressFill.fillAmount = Math.Clamp(progress.weekScore / (float)WeekScoreFull, 0f, 1f);
        }
        PanelKit.SetText(textActiveTitle, string.Format(CultureInfo.InvariantCulture, LocalizationHelper.GetString(ActiveTitleText), progress.weekScore));
        for (var k = 0; k < arrayWeekScoreChests_.Count; k++)
        {
            arrayWeekScoreChests_[k].Initialize(ChestState(k, progress.weekScore, progress.weekReward));
        }
    }

    /// <summary>
    /// Claims one daily mission. The position is copied first, because the row may be initialised
    /// again before the answer arrives; the bookkeeping then marks the mission the player tapped.
    /// </summary>
    private void ClaimDaily(DailyMissionListItem row)
    {
        var pos = row.nPorgressPos;
        Claim(api => api.GetDailyReward(pos, () => OnClaimed(row, () =>
        {
            var progress = Data.progress;
            // Mirrors the accepted claim in the local data, so the week bar and the chests can
            // move at the next refresh.
            progress.weekScore += WeekScorePerMission;
            progress.dailyMission = SetChar(progress.dailyMission, pos);
        }), Failed));
    }

    private void ClaimAchievement(AchievementListItem row)
    {
        // Copied so that the answer raises the line that was claimed; the position is read while
        // the request is being made, as Claim runs the call at once.
        var line = row.nAchType;
        Claim(api => api.GetAchReward(line, row.nPorgressPos, () => OnClaimed(row, () => RaiseClaimedTiers(Data.reward, line)), Failed));
    }

    /// <summary>
    /// Common start of the three kinds of claim. Without the reward service nothing happens, not
    /// even the sound. The spinner opens before the request, so that the answer, however quick,
    /// finds it open and can close it.
    /// </summary>
    private void Claim(Action<Project.Network.PlayFab.GetRewardAPI> call)
    {
        if (sharedDataCenter.serviceCenter.playfab?.getReward is not { } api)
        {
            return;
        }
        sharedDataCenter.serviceCenter.audioPlayer?.PlayEffect(ClaimSound, true, 1f, null);
        uIManager.Open(AssetId.UI.WAITING_SPINNER, null);
        call(api);
    }

    private void Failed(Platform.Backend.Wire.BackendError error) => sharedDataCenter.serviceCenter.playfaberrMsg.DisplayErr(error);

    /// <summary>
    /// A claim the service accepted: the row shows it received, the bookkeeping runs and the rewards are shown. A
    /// refused claim (a status code other than 0) changes nothing and shows the code.
    /// </summary>
    private void OnClaimed(QuestListItem row, Action bookkeeping)
    {
        // Closed before the status is checked, so a refused claim also gives the window back to
        // the player.
        uIManager.Close(AssetId.UI.WAITING_SPINNER);
        var result = Data.reward.result;
        if (result.statusCode != 0)
        {
            sharedDataCenter.serviceCenter.playfaberrMsg.DisplayErr("statusCode = " + result.statusCode.ToString(CultureInfo.InvariantCulture));
            return;
        }
        // Switches the row to received directly, without waiting for a refresh to compute its
        // state again.
        row.btnReceiveReward?.SetActive(false);
        row.imgAlreadyReceived?.SetActive(true);
        var ids = new List<string>();
        var counts = new List<int>();
        foreach (var id in result.rewardId)
        {
            // A reward id missing from the sheet is skipped in both lists, which keeps each id
            // beside its own count.
            if (reward.rows?.GetValueOrDefault(id) is { } prize)
            {
                ids.Add(prize.target_id);
                counts.Add(prize.count);
            }
        }
        PlayRewardSound(ids);
        // Runs before ShowRewards, whose refreshes should find the new score or tier count already
        // in place.
        bookkeeping();
        ShowRewards(ids, counts);
    }

    private void OnClickWeekScoreChest(WeekScoreChest chest)
    {
        sharedDataCenter.serviceCenter.audioPlayer?.PlayEffect(ClaimSound, true, 1f, null);
        // IndexOf gives -1 for a chest outside the list, and Max turns that into 0.
        nWeekScoreRewardPos = Math.Max(0, arrayWeekScoreChests_.IndexOf(chest));
        // The answer handler uses this copy, since a tap on another chest can change the field
        // before the answer comes.
        var pos = nWeekScoreRewardPos;
        Claim(api => api.GetWeekReward(pos, () => OpenWeekScoreChestVFX(pos), Failed));
    }

    /// <summary>
    /// Handles the chest's answer: a status other than 0 shows the code and changes nothing;
    /// otherwise the chest is marked as claimed at once and the rewards wait for the animation.
    /// </summary>
    private void OpenWeekScoreChestVFX(int pos)
    {
        uIManager.Close(AssetId.UI.WAITING_SPINNER);
        var result = Data.reward.result;
        if (result.statusCode != 0)
        {
            sharedDataCenter.serviceCenter.playfaberrMsg.DisplayErr("statusCode = " + result.statusCode.ToString(CultureInfo.InvariantCulture));
            return;
        }
        Data.progress.weekReward = SetChar(Data.progress.weekReward, pos);
        // Copied because the rewards are shown 1.5 seconds later, when the shared result may
        // already hold the answer to another claim.
        var granted = result.rewardId.ToList();
        PanelWeekScoreChestVFX?.SetActive(true);
        // Timeline: the chest sound plays after 0.5 seconds, and the rewards replace the effect 1
        // second after that.
        Tweens.Sequence()
            .AppendInterval(0.5f)
            .AppendCallback(() => sharedDataCenter.serviceCenter.audioPlayer?.PlayEffect(ChestSound, true, 1f, null))
            .AppendInterval(1f)
            .AppendCallback(() => ShowChestRewards(granted));
    }

    private void ShowChestRewards(List<string> granted)
    {
        PanelWeekScoreChestVFX?.SetActive(false);
        var ids = new List<string>();
        var counts = new List<int>();
        foreach (var id in granted)
        {
            if (reward.rows?.GetValueOrDefault(id) is not { } prize)
            {
                continue;
            }
            // An item reward names its item directly. For other types target_id is tried as a mail
            // id, and the item carried by that mail is the one shown.
            if (prize.item_type == RewardHelper.ITEM_TYPE_ITEM)
            {
                ids.Add(prize.target_id);
            }
            else if (mail.rows?.GetValueOrDefault(prize.target_id) is { } letter)
            {
                ids.Add(letter.item_id.ToString(CultureInfo.InvariantCulture));
            }
            counts.Add(prize.count);
        }
        PlayRewardSound(ids);
        ShowRewards(ids, counts);
    }

    private void PlayRewardSound(List<string> ids)
    {
        // One sound stands for the whole set, chosen by the first id; an empty list, or a missing
        // or empty sound name, plays nothing.
        if (ids.Count > 0 && Reward.GetRewardAudio(ids[0]) is { Length: > 0 } sound)
        {
            sharedDataCenter.serviceCenter.audioPlayer?.PlayEffect(sound, true, 1f, null);
        }
    }

    private void ShowRewards(List<string> ids, List<int> counts)
    {
        uIManager.Refresh(AssetId.UI.TOP_INFO);
        // The hint window shows what is stored here, so this comes before the window is opened.
        Data.itemObtainHint = new ItemObtainHint(ids, counts, null, false, null);
        uIManager.Open(AssetId.UI.ITEM_OBTAIN_HINT, null);
        uIManager.Refresh(id);
    }

    /// <summary>
    /// Counterpart of ClaimedTiers: both must map a line to the same field, or a claim would
    /// advance another line. Lines outside 0 to 4 change nothing.
    /// </summary>
    private static void RaiseClaimedTiers(Reward reward, int line)
    {
        switch (line)
        {
            case 0: reward.achType0Value++; break;
            case 1: reward.achType1Value++; break;
            case 2: reward.achType2Value++; break;
            case 3: reward.achType3Value++; break;
            case 4: reward.achType4Value++; break;
        }
    }

    /// <summary>
    /// Sets the flag at a position in a text of '0' and '1', padding with '0' when it is too short.
    /// "1" with position 2 becomes "100" and then "101"; null with position 0 gives "1"; a longer
    /// text keeps its other flags.
    /// </summary>
    private static string SetChar(string? text, int pos)
    {
        var chars = (text ?? "").PadRight(pos + 1, '0').ToCharArray();
        chars[pos] = '1';
        return new string(chars);
    }

    /// <summary>A quest's description with its target in the place of "{0}".</summary>
    private static string Described(int descriptionId, int target) =>
        string.Format(CultureInfo.InvariantCulture, LocalizationHelper.GetString(Text(descriptionId)), target);

    /// <summary>
    /// Turns a numeric sheet id into the string key that the localisation lookup expects; the
    /// invariant culture keeps the digits free of local formatting.
    /// </summary>
    private static string Text(int id) => id.ToString(CultureInfo.InvariantCulture);
}
