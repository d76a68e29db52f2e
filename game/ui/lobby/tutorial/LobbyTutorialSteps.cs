/*
 * Scripts the lobby tutorial as lookup tables whose rows are ordered arrays of acts, built by the
 * small private helpers at the end. A row usually shows a hint, raises and points at a control,
 * then sets the step, and that step picks the next row from NextSteps or Actions. For example, the
 * end of line "10401" points at the army button and sets Lobby01_02_PointerArmyBtn; pressing the
 * button gives a cue, and the next-step check then starts talk "10402". Skips rows jump ahead by
 * setting a later step and, for positions 5 and 6, refreshing the lobby so that RefreshStarts
 * takes over.
 */
using System.Numerics;
using Project.Battle;
using Project.Constants;
using K = Project.UI.LobbyTutorialActKind;
using P = Project.Battle.GuidePointerType;
using S = Project.Battle.TutorialStep;
using T = Project.UI.LobbyTutorialTargets;

namespace Project.UI;

/// <summary>
/// The lobby tutorial's chapters as tables: how each chapter starts when the lobby opens and, for some steps, when it
/// is refreshed; the next-step check run when a page slide ends; the player's actions at their steps; the ends of
/// conversation lines; and the skips by the skip button's position. The lobby carries the actions out; the hints and
/// conversations themselves are texts of the content.
/// </summary>
public static class LobbyTutorialSteps
{
    /// <summary>
    /// Act(K.Cue) leaves the text empty and Number at 0, so a table row never names a sound; the id
    /// is kept in this one place.
    /// </summary>
    public const string CueSound = "a_u200060";

    /// <summary>The monster the first chapter fills the current monster team with, for the tutorial stage.</summary>
    public const string TutorialStageMonster = "108001";

    /// <summary>
    /// The sheets are cast to int because an act carries its sheet in the same Number field that
    /// holds steps, flags, pages and pointer types for other kinds.
    /// </summary>
    private const int God = (int)LobbyUIObject.ArmySheet.God;
    private const int Monster = (int)LobbyUIObject.ArmySheet.Monster;
    private const int Tower = (int)LobbyUIObject.ArmySheet.Tower;

    /// <summary>
    /// These offsets must stay above the tables. Static fields are initialised in textual order,
    /// and the tables copy the vectors into their acts while they are built, so an offset declared
    /// lower down would be read as (0, 0, 0) without any error. Up200 goes with the bottom pointers
    /// at the shop, army and fight buttons.
    /// </summary>
    private static readonly Vector3 Up200 = new(0f, 200f, 0f);
    private static readonly Vector3 Up50 = new(0f, 50f, 0f);
    /// <summary>
    /// Used mainly with left pointers, as at the first tower or the stage button; the top pointer
    /// at slot 0 takes it too, so a change here moves both sorts.
    /// </summary>
    private static readonly Vector3 Right100 = new(100f, 0f, 0f);
    private static readonly Vector3 Right50 = new(50f, 0f, 0f);
    private static readonly Vector3 Down50 = new(0f, -50f, 0f);

    /// <summary>The start of each chapter when the lobby opens with its flags.</summary>
    public static readonly IReadOnlyDictionary<int, LobbyTutorialAct[]> ChapterStarts = new Dictionary<int, LobbyTutorialAct[]>
    {
        [1] = [Talk("10401"), Skip(2)],
        [2] = [Act(K.RunSkip, Number: 2)],
        [3] = [Step(S.Lobby03_02_PointerFightBtn), Act(K.NextStep), Skip(5)],
        [4] = [Talk("10901"), Skip(6)],
        [5] = ShopChapter(),
    };

    /// <summary>The steps that start a chapter when the lobby is refreshed at them.</summary>
    public static readonly IReadOnlyDictionary<S, LobbyTutorialAct[]> RefreshStarts = new Dictionary<S, LobbyTutorialAct[]>
    {
        [S.Lobby02_01_Start] = [new(K.UnlessDrawResult, Then: ShopChapter())],
        [S.Lobby05_06_AssignLeaderDoneTalk] = [BottomHint("900908"), Highlight(T.FightButton), Pointer(P.GP_ClickBottom, T.FightButton, Up200),
            Step(S.Lobby05_07_PointerFightBtn)],
        [S.Lobby04_01_Start] = [Talk("10901"), Skip(6)],
    };

    /// <summary>The next-step check, by step.</summary>
    public static readonly IReadOnlyDictionary<S, LobbyTutorialAct[]> NextSteps = new Dictionary<S, LobbyTutorialAct[]>
    {
        [S.Lobby01_02_PointerArmyBtn] = [Act(K.CloseHint), Talk("10402"), Unhighlight(T.ArmyButton), Act(K.HidePointer)],
        [S.Lobby01_03_PointerTowerSheet] = [BottomHint("900406"), Unhighlight(T.TowerTab), Rebuild(Tower), Highlight(T.FirstTower),
            Pointer(P.GP_ClickLeft, T.FirstTower, Right100), Step(S.Lobby01_04_PointerTowerIcon)],
        [S.Lobby01_10_SwitchGodSheet] = [Step(S.No_Tutorial), Act(K.CloseHint), Unhighlight(T.GodTab), Act(K.HidePointer), Later(0.25f, Talk("10408"))],
        [S.Lobby01_11_PointerSinglePlayerBtn] = [Hint("900416"), Unhighlight(T.FightButton), Highlight(T.StageButton), Act(K.CloseSkip),
            Pointer(P.GP_ClickLeft, T.StageButton, Right100), Flag(2)],
        [S.Lobby02_02_PointerShopBtn] = [Act(K.CloseHint), Unhighlight(T.ShopButton), Act(K.HidePointer), Talk("11001")],
        [S.Lobby03_02_PointerFightBtn] = [Hint("901201"), Highlight(T.MissionsButton), Unhighlight(T.FightButton),
            new(K.FollowPointer, T.MissionsButton, (int)P.GP_ClickLeft, Right50), Step(S.Lobby03_03_PointerQuestBtn)],
        [S.Lobby04_02_PointerArmyBtn] = ChooseFirstGod(T.ArmyButton),
        [S.Lobby04_03_PointerMonsterSheet] = ChooseFirstGod(T.MonsterTab),
        [S.Lobby05_02_PointerArmyBtn] = [Hint("900902"), Highlight(T.MonsterTab), Unhighlight(T.ArmyButton), Pointer(P.GP_ClickTop, T.MonsterTab),
            Step(S.Lobby05_03_PointerMonsterSheet)],
        [S.Lobby05_03_PointerMonsterSheet] = [Hint("900903"), Rebuild(Monster), Highlight(T.TutorialMonster), Unhighlight(T.MonsterTab),
            Pointer(P.GP_ClickLeft, T.TutorialMonster, Right100), Step(S.Lobby05_04_PointerElderTreefolk)],
        [S.Lobby05_07_PointerFightBtn] = [Act(K.CloseHint), Talk("10806"), Unhighlight(T.FightButton), Act(K.HidePointer), Step(S.Lobby05_08_PvPTalk)],
        [S.Lobby06_02_PointerArmyBtn] = [Hint("900403", LobbyHintPlace.Banner), Rebuild(God), Highlight(T.SecondOwnedGod), Unhighlight(T.ArmyButton),
            Pointer(P.GP_ClickBottom, T.SecondOwnedGod, Up50), Step(S.Lobby06_03_PointerSecondGod)],
    };

    /// <summary>The player's actions at their steps.</summary>
    public static readonly IReadOnlyDictionary<(LobbyTutorialCue cue, S step), LobbyTutorialAct[]> Actions = new Dictionary<(LobbyTutorialCue, S), LobbyTutorialAct[]>
    {
        // The key pairs the cue with the step, so one cue can lead to different rows: UnitChosen
        // lowers the first tower at Lobby01_04_PointerTowerIcon but the tutorial monster at
        // Lobby05_04_PointerElderTreefolk. The shop and army rows hold only the cue, since the
        // check at the end of the page slide moves them on; the tab rows ask for that check
        // themselves with NextStep.
        [(LobbyTutorialCue.ShopButton, S.Lobby02_02_PointerShopBtn)] = [Act(K.Cue)],
        [(LobbyTutorialCue.ArmyButton, S.Lobby01_02_PointerArmyBtn)] = [Act(K.Cue)],
        [(LobbyTutorialCue.ArmyButton, S.Lobby04_02_PointerArmyBtn)] = [Act(K.Cue)],
        [(LobbyTutorialCue.GodTab, S.Lobby01_10_SwitchGodSheet)] = [Act(K.Cue), Act(K.NextStep)],
        [(LobbyTutorialCue.MonsterTab, S.Lobby04_03_PointerMonsterSheet)] = [Act(K.Cue), Act(K.NextStep)],
        [(LobbyTutorialCue.MonsterTab, S.Lobby05_03_PointerMonsterSheet)] = [Act(K.Cue), Act(K.NextStep)],
        [(LobbyTutorialCue.TowerTab, S.Lobby01_03_PointerTowerSheet)] = [Act(K.Cue), Act(K.NextStep)],
        [(LobbyTutorialCue.UnitChosen, S.Lobby01_04_PointerTowerIcon)] = [Act(K.Cue), Hint("900407"), Disable(T.InfoButton), Unhighlight(T.FirstTower),
            Highlight(T.Dialog), Pointer(P.GP_ClickLeft, T.SelectButton), Step(S.Lobby01_05_PointerSelectBtn)],
        [(LobbyTutorialCue.GodChosen, S.Lobby04_04_PointerSkeleton)] = [Act(K.Cue), Hint("901005", LobbyHintPlace.Banner), Disable(T.SelectButton),
            Unhighlight(T.FirstOwnedGod), Highlight(T.Dialog), Pointer(P.GP_ClickLeft, T.InfoButton), Step(S.Lobby04_05_PointerInfoBtn)],
        [(LobbyTutorialCue.UnitChosen, S.Lobby05_04_PointerElderTreefolk)] = [Hint("900407"), Disable(T.InfoButton), Unhighlight(T.TutorialMonster),
            Highlight(T.Dialog), Pointer(P.GP_ClickLeft, T.SelectButton), Step(S.Lobby05_05_PointerSelectBtn)],
        [(LobbyTutorialCue.GodChosen, S.Lobby06_03_PointerSecondGod)] = [Hint("900407", LobbyHintPlace.Banner), Disable(T.InfoButton), Highlight(T.Dialog),
            Pointer(P.GP_ClickTop, T.SelectButton, Down50), Step(S.Lobby06_04_PointerSelectBtn)],
        [(LobbyTutorialCue.SelectButton, S.Lobby01_05_PointerSelectBtn)] = [Act(K.Cue), Hint("900408"), Unhighlight(T.Dialog), Highlight(T.Slot(0)),
            Highlight(T.Slot(1)), Pointer(P.GP_ClickTop, T.Slot(0), Right100), Step(S.Lobby01_06_PointerTowerSlot)],
        [(LobbyTutorialCue.SlotPlaced, S.Lobby01_06_PointerTowerSlot)] = [Act(K.Cue), Hint("900409", LobbyHintPlace.AboveTopUI), Unhighlight(T.Slot(0)),
            Unhighlight(T.Slot(1)), Highlight(T.Slot(2)), Highlight(T.Slot(3)), Rebuild(Tower), Highlight(T.SecondTower),
            new(K.DragPointer, T.SecondTower, (int)P.GP_DragTarget, To: T.Slot(2)), Act(K.LockListScrolls), Step(S.Lobby01_07_PointerDragTower)],
        [(LobbyTutorialCue.DragCopyShown, S.Lobby01_07_PointerDragTower)] = [Highlight(T.DragCopy)],
        [(LobbyTutorialCue.DropPlaced, S.Lobby01_07_PointerDragTower)] = [Act(K.Cue), Act(K.CloseHint), Talk("10404"), Unhighlight(T.Slot(2)),
            Unhighlight(T.Slot(3)), Unhighlight(T.SecondTower), Act(K.HidePointer), Step(S.Lobby01_08_PointerDisplayTowerSheet)],
        // The god window shows its own hint and pointer from here, so the lobby's go.
        [(LobbyTutorialCue.InfoButton, S.Lobby04_05_PointerInfoBtn)] = [Act(K.Cue), Unhighlight(T.InfoButton), Unhighlight(T.Dialog), Act(K.CloseHint),
            Act(K.HidePointer)],
        [(LobbyTutorialCue.DailyMissionsButton, S.Lobby03_03_PointerQuestBtn)] = [Act(K.Cue), Act(K.CloseHint), Act(K.HidePointer),
            Unhighlight(T.MissionsButton)],
        [(LobbyTutorialCue.FriendBattleButton, S.Lobby05_09_PointerFriendFight)] = [Unhighlight(T.FriendButton)],
        // The summon shop shows its own tutorial from here, so the lobby's hint and pointer go.
        [(LobbyTutorialCue.SummonButton, S.Lobby02_03_PointerSummonBtn)] = [Unhighlight(T.SummonButton), Act(K.CloseHint), Act(K.HidePointer)],
    };

    /// <summary>The ends of conversation lines, by line id; a line not listed ends without a step.</summary>
    public static readonly IReadOnlyDictionary<string, LobbyTutorialAct[]> ConversationEnds = new Dictionary<string, LobbyTutorialAct[]>
    {
        ["10401"] = [BottomHint("900402"), Act(K.EmptyFirstTeams), Act(K.ShowSlots, Number: Tower), Highlight(T.ArmyButton),
            Pointer(P.GP_ClickBottom, T.ArmyButton, Up200), Step(S.Lobby01_02_PointerArmyBtn)],
        ["10403"] = [Hint("900405"), Highlight(T.TowerTab), Pointer(P.GP_ClickTop, T.TowerTab), Step(S.Lobby01_03_PointerTowerSheet)],
        ["10407"] = [Hint("900414"), Highlight(T.SlotArea), Act(K.StartingArmy), Act(K.ShowSlots, Number: Tower), Save(Tower), Later(2f, Ended("000"))],
        ["000"] = [Act(K.ShowSheet, Number: Monster), Hint("900415"), Act(K.ShowSlots, Number: Monster), Save(Monster), Later(2f, Ended("111"))],
        ["111"] = [Act(K.FillMonsterTeam, TutorialStageMonster), Later(0.5f, Hint("900920"), Unhighlight(T.SlotArea), Highlight(T.GodTab),
            Pointer(P.GP_ClickTop, T.GodTab), Step(S.Lobby01_10_SwitchGodSheet))],
        ["10408"] = [BottomHint("900416"), Highlight(T.FightButton), Pointer(P.GP_ClickBottom, T.FightButton, Up200), Act(K.SaveTeam, Number: God),
            Step(S.Lobby01_11_PointerSinglePlayerBtn)],
        ["11002"] = [BottomHint("901103"), Highlight(T.SummonButton), Pointer(P.GP_ClickLeft, T.SummonButton, Right100), Step(S.Lobby02_03_PointerSummonBtn)],
        ["10901"] = [Talk("10902")],
        ["10902"] = [Talk("10903")],
        ["10903"] = ToArmy(S.Lobby04_02_PointerArmyBtn),
        ["10801"] = ToArmy(S.Lobby05_02_PointerArmyBtn),
        ["10805"] = [BottomHint("900908"), Highlight(T.FightButton), Pointer(P.GP_ClickBottom, T.FightButton, Up200), Step(S.Lobby05_07_PointerFightBtn)],
        ["10806"] = [Talk("10807")],
        ["10807"] = [Talk("10808")],
        ["10808"] = [Hint("900912"), Highlight(T.FriendButton), Pointer(P.GP_ClickLeft, T.FriendButton, Right100), Step(S.Lobby05_09_PointerFriendFight)],
        ["11202"] = ToArmy(S.Lobby06_02_PointerArmyBtn),
    };

    /// <summary>The skips, by the skip button's position.</summary>
    public static readonly IReadOnlyDictionary<int, LobbyTutorialAct[]> Skips = new Dictionary<int, LobbyTutorialAct[]>
    {
        [2] = [Act(K.StartingArmy), new(K.SaveFirstTeams, Then: [Act(K.ClosePanel, AssetId.UI.WAITING_SPINNER), Act(K.FillMonsterTeam, TutorialStageMonster),
            Step(S.Skip_Tutorial_03), Act(K.ShowPage, Number: (int)LobbyUIObject.ButtonType.Fight), Hint("900416"), Unhighlight(T.FightButton),
            Highlight(T.StageButton), Step(S.Lobby01_11_PointerSinglePlayerBtn), Act(K.StagePointer)])],
        [5] = [Step(S.Lobby04_01_Start), Flag(5), Act(K.ClosePanel, AssetId.UI.DAILY_MISSION), Act(K.RefreshLobby)],
        [6] = [Step(S.Lobby02_01_Start), Flag(6), Act(K.ClosePanel, AssetId.UI.GOD_INFO), Act(K.RefreshLobby)],
        [7] = [Step(S.Lobby02_03_PointerSummonBtn), Act(K.SummonWithoutTutorial), Act(K.ClosePanel, AssetId.UI.CONVERSATION)],
    };

    /// <summary>The stage button's pointer at the end of the first chapter's skip.</summary>
    public static readonly LobbyTutorialAct StageButtonPointer = Pointer(P.GP_ClickLeft, T.StageButton, Right100);

    /// <summary>How long the first chapter's skip waits before pointing at the stage button when flag 2 is stored.</summary>
    public const float StagePointerDelay = 0.5f;

    /// <summary>
    /// Shared by chapter 5 and by the refresh at Lobby02_01_Start, where UnlessDrawResult guards
    /// it. The skip at position 6 leads here: it sets Lobby02_01_Start and refreshes the lobby, and
    /// these acts then offer the skip at position 7. Each call builds a new array.
    /// </summary>
    private static LobbyTutorialAct[] ShopChapter() =>
        [BottomHint("901102"), Highlight(T.ShopButton), Pointer(P.GP_ClickBottom, T.ShopButton, Up200), Step(S.Lobby02_02_PointerShopBtn), Skip(7)];

    /// <summary>
    /// Two steps meet here, and both go on to Lobby04_04_PointerSkeleton. They differ only in the
    /// control left raised by the step before, the army button or the monster tab, which the caller
    /// passes as lowered so that it doesn't stay highlighted.
    /// </summary>
    private static LobbyTutorialAct[] ChooseFirstGod(string lowered) =>
        [Hint("900921", LobbyHintPlace.Banner), Rebuild(God), Highlight(T.FirstOwnedGod), Unhighlight(lowered), Pointer(P.GP_ClickBottom, T.FirstOwnedGod),
            Step(S.Lobby04_04_PointerSkeleton)];

    /// <summary>
    /// The player sees the same prompt each time; only the step differs, and it decides what the
    /// army page shows next. Lobby04_02 leads to the first owned god, Lobby05_02 to the monster tab
    /// and Lobby06_02 to the second owned god. Line "10401" has its own row because it also empties
    /// the first teams and shows the tower slots.
    /// </summary>
    private static LobbyTutorialAct[] ToArmy(S step) =>
        [BottomHint("900402"), Highlight(T.ArmyButton), Pointer(P.GP_ClickBottom, T.ArmyButton, Up200), Step(step)];

    /// <summary>
    /// Number is read according to the kind: a sheet for ShowSlots, a page for ShowPage, a skip
    /// position for RunSkip. Its default of 0 is an ordinary value, so a kind that needs a number
    /// should be given it explicitly.
    /// </summary>
    private static LobbyTutorialAct Act(K kind, string text = "", int Number = 0) => new(kind, text, Number);

    /// <summary>
    /// The row that follows a talk may be keyed by a later line than the one started here:
    /// Talk("11001") is picked up at the end of "11002", and Talk("10402") at "10403". Check both
    /// ids when a conversation changes.
    /// </summary>
    private static LobbyTutorialAct Talk(string id) => new(K.Talk, id);

    /// <summary>
    /// Reuses ConversationEnds as a timed chain without a spoken line. After "10407", 2 seconds
    /// lead to "000", 2 more to "111", and 0.5 more to the god tab's hint, so the waits add up to
    /// 4.5 seconds.
    /// </summary>
    private static LobbyTutorialAct Ended(string id) => new(K.TalkEnded, id);

    private static LobbyTutorialAct Hint(string key, LobbyHintPlace place = LobbyHintPlace.Stored) => new(K.Hint, key, Place: place);

    private static LobbyTutorialAct BottomHint(string key) => Hint(key, LobbyHintPlace.Bottom);

    /// <summary>
    /// Usually the last act of a row, so the controls are ready before the step that reacts to them
    /// is set. Lobby01_10_SwitchGodSheet instead sets No_Tutorial first: no table has a row for
    /// that step, so nothing matches until line "10408" has ended.
    /// </summary>
    private static LobbyTutorialAct Step(S step) => new(K.Step, Number: (int)step);

    private static LobbyTutorialAct Flag(int flag) => new(K.Flag, Number: flag);

    /// <summary>
    /// The position is a key of Skips, so a new position needs a row there. Chapter 2 uses the same
    /// rows without the button: its RunSkip with number 2 names the row that chapter 1 offers
    /// through Skip(2).
    /// </summary>
    private static LobbyTutorialAct Skip(int position) => new(K.Skip, Number: position);

    /// <summary>
    /// A raised control needs a matching Unhighlight in a row that follows, as the tables have no
    /// act that lowers everything at once. On a skip, SkipTutorialUIObject cancels all highlights
    /// before the skip's acts run.
    /// </summary>
    private static LobbyTutorialAct Highlight(string target) => new(K.Highlight, target);

    private static LobbyTutorialAct Unhighlight(string target) => new(K.Unhighlight, target);

    /// <summary>
    /// Narrows the unit dialog to the button being pointed at: the info button is disabled when the
    /// player should select, and the select button at Lobby04_04_PointerSkeleton, where the pointer
    /// goes to info.
    /// </summary>
    private static LobbyTutorialAct Disable(string target) => new(K.Disable, target);

    /// <summary>
    /// Placed before the highlight and pointer of a list entry in each row that uses it, so that
    /// they apply to the list as rebuilt.
    /// </summary>
    private static LobbyTutorialAct Rebuild(int sheet) => new(K.RebuildList, Number: sheet);

    /// <summary>
    /// Passes "save" as the act's text, while the row of "10408" saves the god team through Act
    /// with an empty text. Check how the text is read before merging the two.
    /// </summary>
    private static LobbyTutorialAct Save(int sheet) => new(K.SaveTeam, "save", sheet);

    /// <summary>
    /// The pointer type travels in Number and the target in the text. Without an offset the pointer
    /// gets a zero vector, as at the tabs. Dragging and following pointers are built directly in
    /// their rows because they need another kind, and the drag also a second target.
    /// </summary>
    private static LobbyTutorialAct Pointer(P type, string target, Vector3 offset = default) => new(K.Pointer, target, (int)type, offset);

    /// <summary>
    /// The delayed acts are nested inside this one act, so a Step among them is also held back:
    /// after "111", Lobby01_10_SwitchGodSheet is set only when the 0.5 seconds are over.
    /// </summary>
    private static LobbyTutorialAct Later(float seconds, params LobbyTutorialAct[] then) => new(K.Later, Seconds: seconds, Then: then);
}
