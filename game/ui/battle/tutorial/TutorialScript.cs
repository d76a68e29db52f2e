/*
 * Holds the tutorial as constant tables that BattleLessons looks up and runs action by action, in
 * array order. A Line action opens a dialogue whose end looks its id up in LineReactions, so one
 * line leads to the next; a Step action only stores the step, and a later refresh or held frame
 * looks that step up. On a refresh StepRefreshReactions is tried first, and HeldRefreshReactions
 * only when it has no entry and the tutorial holds the battle. Each entry of FrameReactions
 * changes the step, because otherwise it would run again on the next held frame.
 */
using System.Numerics;
using Project.Battle;
using K = Project.UI.TutorialActKind;
using G = Project.Battle.TutorialTileGroupType;
using S = Project.Battle.TutorialStep;

namespace Project.UI;

/// <summary>
/// The script of the two tutorial battles as tables: what happens when a dialogue line ends, when the battle
/// screen is refreshed at a step, and on the frames the tutorial holds the battle. The battle screen runs the
/// actions; the lines and hints themselves are texts of the content.
/// </summary>
public static class TutorialScript
{
    /// <summary>
    /// Compared with the action's text when tiles are opened or darkened: an exact match picks the
    /// player's tiles, and any other text picks the enemy's.
    /// </summary>
    public const string Player = "player";
    public const string Opponent = "opponent";
    /// <summary>
    /// Looked up when the action runs, not when the table is built, so it means whichever card is
    /// first in the tower hand at that moment; with an empty hand the action does nothing.
    /// </summary>
    public const string TowerCard0 = "towerCard0";
    public const string MonsterCard0 = "monsterCard0";
    /// <summary>
    /// The digits after "monsterCard" are parsed as a zero-based index, so this is the fifth card,
    /// the slot ApplyTutorialHands fills with TutorialMonster in the first battle.
    /// </summary>
    public const string MonsterCard4 = "monsterCard4";
    /// <summary>
    /// Put into slot 0 of the tower hand at the deal and again at the redraw lesson. In the second
    /// battle other slots dealt this id get SecondTower instead, so only slot 0 holds it.
    /// </summary>
    public const string TutorialTower = "200101";
    /// <summary>
    /// Also forced onto the card drawn after the first tower of the second battle is placed.
    /// </summary>
    public const string SecondTower = "200201";
    public const string TutorialMonster = "155001";
    public const string IncomingMonster = "109002";
    /// <summary>
    /// Serves two places: the monster card lesson of the first battle, and the closing fight once
    /// 20 s pass without a monster card being played.
    /// </summary>
    public const string IdleHint = "900303";
    /// <summary>
    /// Zero-based index into the player level's towerTiles, where the drag hand ends its move. It
    /// goes together with the tile group DragTarget1, so change both or the hand points away from
    /// the opened tiles.
    /// </summary>
    public const int DragTowerTarget = 12;
    /// <summary>
    /// The counterpart for the god tower, used together with the group DragTarget_god.
    /// </summary>
    public const int DragTowerTarget_god = 10;

    /// <summary>The reactions to the end of a dialogue line, by line id; a line not listed passes without one.</summary>
    public static readonly IReadOnlyDictionary<string, TutorialAct[]> LineReactions = new Dictionary<string, TutorialAct[]>
    {
        ["10102"] = [Line("10103"), Open(Opponent, G.All), Open(Player, G.All)],
        ["10103"] = [Line("10104"), Show("textEnemyArea"), Show("textPlayerArea")],
        ["10104"] = [Line("10105"), Hide("textEnemyArea"), Hide("textPlayerArea"), Show("imgHandPointerEnemyCore"), Show("imgHandPointerPlayerCore"),
            Open(Opponent, G.Core), Open(Player, G.Core)],
        ["10105"] = [Line("10106"), Step(S.Fight01PointerRoundTime), Hide("imgHandPointerEnemyCore"), Hide("imgHandPointerPlayerCore"),
            Darken(Opponent), Darken(Player), Act(K.Refresh)],
        ["10106"] = [Line("10107"), Step(S.Fight01PointerMana), Act(K.Refresh)],
        ["10108"] = [Line("10109"), Step(S.Fight01PointerManaAdd), Act(K.Refresh)],
        ["10109"] = [Step(S.Fight01PointerNone), Act(K.Refresh), Act(K.FloatingLine, "10114"), Act(K.UpdateMoney), Highlight(MonsterCard4), Act(K.SortMonsters)],
        ["10114"] = [Act(K.FloatingLine, "10115")],
        ["10115"] = [Unhighlight(MonsterCard4), Line("10116")],
        ["10504"] = [Act(K.Setup), Open(Player, G.DragTarget_god), DragTarget(DragTowerTarget_god), Step(S.Fight02PutGodTower)],
        ["10117"] = [Line("10110"), Step(S.Fight01PointerNone), Act(K.Refresh), Open(Player, G.Tower)],
        ["10110"] = [Line("10111"), Step(S.Fight01PointerNone), Act(K.Refresh), Open(Player, G.Path)],
        ["10111"] = [Line("10112"), Show("imgHandPointerEnemyStart"), Open(Opponent, G.Path), Darken(Player)],
        ["10112"] = [Line("10113"), Step(S.Fight01PointerEmenyHP), Act(K.Refresh), Hide("imgHandPointerEnemyStart"), Darken(Opponent)],
        ["10113"] = [Line("10201"), Step(S.Fight01PointerNone), Act(K.Refresh)],
        ["10203"] = [Open(Player, G.DragTarget1), DragTarget(DragTowerTarget), Step(S.Fight01PointerDragTower), Act(K.Refresh)],
        ["10302"] = [Step(S.Fight01PointerDragMonsterOperation), Act(K.Refresh)],
        ["10304"] = [Act(K.HideBlocks), Hide("bottomUIForTutorial"), Hide("towerListForTutorial"), Hide("blackUIForTutorialBottom"), Hide("blackUIForTutorialTop"),
            Act(K.Release), Act(K.Start), Act(K.CombatOn), Show("ImagePointerClickMonsterStartHint")],
        ["10502"] = [Step(S.Fight02ClickFlyMonster), Darken(Player), Highlight(MonsterCard0), Act(K.Hint, "900603"), Show("ImagePointerClickMonster")],
        ["10603"] = [Show("bottomUIForTutorial"), Show("towerListForTutorial"), Highlight(TowerCard0), Darken(Opponent), Open(Player, G.DragTarget1),
            DragTarget(DragTowerTarget), Act(K.DragPointer), Act(K.Hint, "900704"), Step(S.Fight02PutFirstTower)],
        ["10604"] = [Highlight("btnRedraw"), Act(K.Hint, "900606"), Pointer(GuidePointerType.GP_ClickLeft, "btnRedraw", new Vector3(1f, 0f, 0f))],
        ["10706"] = [Act(K.Hold), Act(K.FloatingLineUndimmed, "10709"), Hide("bottomUIForTutorial"), Hide("towerListForTutorial"),
            Hide("blackUIForTutorialBottom"), Hide("blackUIForTutorialTop")],
        ["10707"] = [Act(K.Hold), Act(K.Hint, "900808"), Highlight("imgGodFrame"), Pointer(GuidePointerType.GP_ClickBottom, "imgGodFrame", new Vector3(0f, 100f, 0f))],
        ["10710"] = [Act(K.HideGuidePointer), Act(K.HideBlocks), Step(S.Fight03WaitGodEnergyFill), Act(K.Release)],
        ["10711"] = [Act(K.Release)],
    };

    /// <summary>The reactions of the frames the tutorial holds the battle, by step.</summary>
    public static readonly IReadOnlyDictionary<S, TutorialAct[]> FrameReactions = new Dictionary<S, TutorialAct[]>
    {
        [S.Fight01Start] = [Line("10101"), Step(S.Fight01PointerNone), Act(K.SkipButton, Number: 1)],
        [S.Fight02Start] = [Act(K.Setup), Open(Player, G.DragTarget_god), DragTarget(DragTowerTarget_god), Step(S.Fight02PutGodTower_2), Act(K.SkipButton, Number: 3)],
        [S.Fight02PutGodTower] = [Line("10117"), Act(K.Hold), Step(S.Fight01PointerNone)],
        [S.Fight02PutGodTower_2] = [Line("10501"), Act(K.Hold), Step(S.No_Tutorial)],
    };

    /// <summary>The refresh reactions that run at their step whether or not the tutorial holds the battle; true when
    /// the screen's handling of the battle state follows.</summary>
    public static readonly IReadOnlyDictionary<S, (TutorialAct[] acts, bool thenState)> StepRefreshReactions = new Dictionary<S, (TutorialAct[], bool)>
    {
        // The step stays the same here, so each further refresh hides the hint again, which
        // changes nothing; false keeps the screen's state handling from following.
        [S.Fight01Win] = ([Hide("ImagePointerClickMonsterStartHint")], false),
        [S.Fight02PutGodTower] = ([Later(1f, Darken(Player), Act(K.Hold))], false),
        [S.Fight02PutGodTower_2] = ([Later(1f, Darken(Player), Act(K.Hold))], false),
        [S.Fight03GodSkillReady] = ([Line("10707"), Act(K.Hold)], true),
        [S.Fight03CastingGodSkill] = ([Act(K.CloseHint), Unhighlight("imgGodFrame"), Act(K.HideGuidePointer)], true),
        [S.Fight03FinshGodSkill] = ([Act(K.Hold), Step(S.Fight03Done), Line("10708"), Act(K.CombatOn)], true),
    };

    /// <summary>The refresh reactions while the tutorial holds the battle, by step; the state handling never follows.</summary>
    public static readonly IReadOnlyDictionary<S, TutorialAct[]> HeldRefreshReactions = new Dictionary<S, TutorialAct[]>
    {
        [S.Fight01PointerDragTower] = [Show("bottomUIForTutorial"), Show("towerListForTutorial"), Highlight(TowerCard0), Act(K.DragPointer),
            Act(K.Hint, "900204"), Step(S.Fight01PointerDragMonsterTalk)],
        [S.Fight01PointerDragMonsterTalk] = [Act(K.UnhighlightTowers), Darken(Player), Act(K.Sound), Line("10204"), Act(K.CloseHint), Hide("ImagePointerDragTower")],
        [S.Fight01PointerDragMonsterOperation] = [Highlight(MonsterCard0), Act(K.Hint, IdleHint), Show("ImagePointerClickMonster"), Step(S.Fight01PointerDragMonsterDone)],
        [S.Fight01PointerDragMonsterDone] = [Unhighlight(MonsterCard0), Open(Opponent, G.All), Hide("ImagePointerClickMonster"), Act(K.CloseHint), Act(K.Sound),
            Line("10303"), Step(S.Fight01PointerNone)],
        [S.Fight02ClickFlyMonster] = [Act(K.Sound), Unhighlight(MonsterCard0), Open(Player, G.All), Open(Opponent, G.All), Act(K.Release),
            Hide("ImagePointerClickMonster"), Act(K.CloseHint),
            Later(2f, Act(K.SpawnMonster, IncomingMonster), Later(1f, Act(K.Hold), Line("10601")))],
        [S.Fight02PutSceondTowerTalk] = [Act(K.Release), Act(K.UnhighlightTowers),
            Later(1f, Act(K.Hold), Highlight(TowerCard0), Act(K.DragPointer), Act(K.Hint, "900705"), Step(S.Fight02PutSecondTower))],
        [S.Fight02PutSecondTower] = [Act(K.Sound), Act(K.Release), Act(K.UnhighlightTowers), Open(Player, G.All), Open(Opponent, G.All),
            Hide("ImagePointerDragTower"), Act(K.CloseHint), Later(1f, Act(K.Hold), Line("10701"), Step(S.Fight03Talk))],
    };

    /// <summary>The second of the first tower lesson of the second battle: the redraw lesson begins.</summary>
    public static readonly TutorialAct[] AfterFirstTower = [Act(K.Hold), Line("10604"), Step(S.Fight02ClickRedraw)];

    /// <summary>After the redraw lesson's cards are shown: the second tower lesson begins.</summary>
    public static readonly TutorialAct[] AfterRedraw =
    [
        Act(K.Sound), Unhighlight("btnRedraw"), Act(K.HideGuidePointer), Darken(Player), Darken(Opponent), Open(Player, G.DragTarget1),
        DragTarget(DragTowerTarget), Step(S.Fight02PutSceondTowerTalk), Act(K.Refresh),
    ];

    /// <summary>The pointers and tutorial texts on the bars, each shown exactly in its step.</summary>
    public static readonly IReadOnlyDictionary<S, string[]> BarPointers = new Dictionary<S, string[]>
    {
        [S.Fight01PointerRoundTime] = ["pointerRound", "textRoundForTutorial", "pointerTime", "textTimerForTutorial"],
        [S.Fight01PointerMana] = ["pointerMana", "textMoneyForTutorial"],
        [S.Fight01PointerManaAdd] = ["pointerManaAdd", "textRevenueForTutorial"],
        [S.Fight01PointerEmenyHP] = ["pointerEmenyHP"],
    };

    /// <summary>Every pointer and tutorial text of the bars.</summary>
    public static IEnumerable<string> AllBarPointers => BarPointers.Values.SelectMany(names => names);

    /// <summary>
    /// For kinds that need at most a text and a number; wait, offset and follow-up actions keep
    /// their defaults.
    /// </summary>
    private static TutorialAct Act(K kind, string text = "", int Number = 0) => new(kind, text, Number);

    /// <summary>
    /// Opening a line does not wait for it: the actions listed after it run at once, while the box
    /// is open. It also closes an open hint, so a hint meant to stay must come after the line.
    /// </summary>
    private static TutorialAct Line(string id) => new(K.Line, id);

    /// <summary>
    /// The enum travels as an int and is cast back when run. Put it before a Refresh, which reads
    /// the step at its start: 10302 sets Fight01PointerDragMonsterOperation, then refreshes to run
    /// that step's reaction.
    /// </summary>
    private static TutorialAct Step(S step) => new(K.Step, Number: (int)step);

    /// <summary>
    /// A name that TutorialObject cannot resolve is skipped silently, so a misspelt one shows
    /// nothing and raises no error.
    /// </summary>
    private static TutorialAct Show(string name) => new(K.Show, name);

    private static TutorialAct Hide(string name) => new(K.Hide, name);

    /// <summary>
    /// Adds a canvas and a raycaster to the object, or only enables the canvas it already has, so
    /// repeating it adds no second one.
    /// </summary>
    private static TutorialAct Highlight(string name) => new(K.Highlight, name);

    /// <summary>
    /// Undoes only what Highlight added; an object that had its own canvas, or was not lifted, is
    /// left as it is.
    /// </summary>
    private static TutorialAct Unhighlight(string name) => new(K.Unhighlight, name);

    private static TutorialAct Open(string side, G group) => new(K.OpenSide, side, (int)group);

    /// <summary>
    /// Covers every tile of the side, including opened ones, so it must come before an Open on the
    /// same side, as in AfterRedraw.
    /// </summary>
    private static TutorialAct Darken(string side) => new(K.DarkenSide, side);

    /// <summary>
    /// Must come before DragPointer, which reads the target once when its loop starts.
    /// </summary>
    private static TutorialAct DragTarget(int block) => new(K.DragTarget, Number: block);

    private static TutorialAct Pointer(GuidePointerType type, string name, Vector3 offset) => new(K.GuidePointer, name, (int)type, Offset: offset);

    /// <summary>
    /// Actions after it in the same array do not wait. Nested waits add up: Later(2f, a, Later(1f,
    /// b)) runs a at 2 s and b at 3 s.
    /// </summary>
    private static TutorialAct Later(float seconds, params TutorialAct[] then) => new(K.Later, Seconds: seconds, Then: then);
}
