/*
 * Pins the tutorial tables in TutorialScript to literal expectations, and checks the card hands
 * built by BattleLessons and the text sheets on disk that the script points into. Reactions are
 * lists of acts, and an act can carry further acts in Then, so tests that must see the nested ones
 * go through Flatten while the others read the top level only. The tower and monster sheets are
 * static state: the constructor fills them before each test case and Dispose empties them
 * afterwards. The content tests ignore those fixtures and read the TSV files under the repository
 * root.
 */
using Game.Tests.Data;
using Game.Tests.Integration;
using Project.Battle;
using Project.Sheet;
using Project.UI;
using K = Project.UI.TutorialActKind;

namespace Game.Tests.BattleScreens;

/// <summary>The tutorial battles' script tables, their cards, and the content they name.</summary>
[Collection(SheetTablesCollection.Name)]
public sealed class TutorialScriptTests : IDisposable
{
    /// <summary>
    /// Cell order for the fixture rows: each row's values are matched to these names by position,
    /// so a column added here needs a value at the same place in each row.
    /// </summary>
    private static readonly string[] TowerColumns =
        ["atk", "atk_upgrade", "speed", "speed_upgrade", "energy", "energy_upgrade", "skill_id", "skill_id2", "cost"];

    private static readonly string[] MonsterColumns =
        ["img_type", "rare", "skill_id1", "skill_id2", "cost", "hp", "hp_upgrade", "speed", "speed_upgrade", "revenue", "revenue_upgrade", "monster_type", "is_boss"];

    public TutorialScriptTests()
    {
        // The three costs differ (40, 55, 70), so a hand test can tell from the cost alone which
        // tower's row a card reflects.
        tower.SetSheet(TableFixture.Document(typeof(tower), TowerColumns,
            [("200101", ["1", "0", "1", "0", "0", "0", "-1", "-1", "40"]), ("200201", ["1", "0", "1", "0", "0", "0", "-1", "-1", "55"]),
             ("200301", ["1", "0", "1", "0", "0", "0", "-1", "-1", "70"])]));
        // 155001 costs 30 and earns 6 while 101001 costs 10 and earns 2, which makes a swapped
        // monster card visible in its numbers as well as its id.
        monster.SetSheet(TableFixture.Document(typeof(monster), MonsterColumns,
            [("155001", ["t", "1", "-1", "-1", "30", "100", "0", "1", "0", "6", "0", "0", "false"]),
             ("101001", ["t", "1", "-1", "-1", "10", "100", "0", "1", "0", "2", "0", "0", "false"])]));
    }

    public void Dispose()
    {
        // The sheets outlive this instance, so they are emptied to keep these small fixtures from
        // reaching the next test that reads them.
        tower.SetSheet(null);
        monster.SetSheet(null);
    }

    /// <summary>The steps a reaction moves to, in order.</summary>
    private static TutorialStep[] Steps(IEnumerable<TutorialAct> acts) => acts.Where(a => a.Kind == K.Step).Select(a => (TutorialStep)a.Number).ToArray();

    /// <summary>
    /// Lists each act before its nested ones, at any depth. A list of Release, Later(SpawnMonster,
    /// Later(Hold, Line)) becomes Release, Later, SpawnMonster, Later, Hold, Line. A null Then ends
    /// the recursion.
    /// </summary>
    private static IEnumerable<TutorialAct> Flatten(IEnumerable<TutorialAct> acts) => acts.SelectMany(a => a.Then is null ? [a] : Flatten(a.Then).Prepend(a));

    /// <summary>
    /// Each row gives the finished line, the line spoken next (null when the reaction speaks none),
    /// the steps it moves to and the complete sequence of act kinds. Only top-level acts are
    /// compared, and an inserted, dropped or reordered act fails the row.
    /// </summary>
    [Theory]
    [InlineData("10105", "10106", new[] { TutorialStep.Fight01PointerRoundTime }, new[] { K.Line, K.Step, K.Hide, K.Hide, K.DarkenSide, K.DarkenSide, K.Refresh })]
    [InlineData("10109", "10114", new[] { TutorialStep.Fight01PointerNone }, new[] { K.Step, K.Refresh, K.FloatingLine, K.UpdateMoney, K.Highlight, K.SortMonsters })]
    [InlineData("10203", null, new[] { TutorialStep.Fight01PointerDragTower }, new[] { K.OpenSide, K.DragTarget, K.Step, K.Refresh })]
    [InlineData("10304", null, new TutorialStep[0], new[] { K.HideBlocks, K.Hide, K.Hide, K.Hide, K.Hide, K.Release, K.Start, K.CombatOn, K.Show })]
    [InlineData("10504", null, new[] { TutorialStep.Fight02PutGodTower }, new[] { K.Setup, K.OpenSide, K.DragTarget, K.Step })]
    [InlineData("10706", "10709", new TutorialStep[0], new[] { K.Hold, K.FloatingLineUndimmed, K.Hide, K.Hide, K.Hide, K.Hide })]
    [InlineData("10710", null, new[] { TutorialStep.Fight03WaitGodEnergyFill }, new[] { K.HideGuidePointer, K.HideBlocks, K.Step, K.Release })]
    [InlineData("10711", null, new TutorialStep[0], new[] { K.Release })]
    public void A_finished_line_runs_its_reaction_in_order(string line, string? next, TutorialStep[] steps, K[] kinds)
    {
        var acts = TutorialScript.LineReactions[line];

        Assert.Equal(kinds, acts.Select(a => a.Kind));
        Assert.Equal(steps, Steps(acts));
        // Takes the first spoken act of the three line kinds. With none, FirstOrDefault gives null
        // and the whole expression is null, which is what a null next expects.
        Assert.Equal(next, acts.FirstOrDefault(a => a.Kind is K.Line or K.FloatingLine or K.FloatingLineUndimmed)?.Text);
    }

    /// <summary>
    /// These lines must be absent as keys; an entry with an empty reaction would fail too.
    /// </summary>
    [Theory]
    [InlineData("10101")]
    [InlineData("10116")]
    [InlineData("10201")]
    [InlineData("10708")]
    public void A_line_the_script_does_not_list_passes_without_a_reaction(string line) =>
        Assert.False(TutorialScript.LineReactions.ContainsKey(line));

    [Fact]
    public void The_drag_lessons_name_the_tower_tiles_the_battle_accepts()
    {
        // Number means a tile only on DragTarget acts, hence the filter before it is read.
        // Distinct and Order reduce repeated lessons to one ascending list, so the next assertion
        // also relies on the god target's number being the lower.
        var targets = TutorialScript.LineReactions.Values.Concat(TutorialScript.FrameReactions.Values).Append(TutorialScript.AfterRedraw)
            .SelectMany(Flatten).Where(a => a.Kind == K.DragTarget).Select(a => a.Number).Distinct().Order();
        Assert.Equal([TutorialScript.DragTowerTarget_god, TutorialScript.DragTowerTarget], targets);
        // The god tower's tile opens with the god target, the tower's with the other.
        Assert.Contains(TutorialScript.LineReactions["10504"], a => a.Kind == K.OpenSide && a.Number == (int)TutorialTileGroupType.DragTarget_god);
        Assert.Contains(TutorialScript.LineReactions["10203"], a => a.Kind == K.OpenSide && a.Number == (int)TutorialTileGroupType.DragTarget1);
    }

    [Fact]
    public void The_continuations_of_the_second_battle_hold_then_talk_after_their_waits()
    {
        // The local named monster is this step's array of acts and hides the sheet class of the
        // same name inside the method.
        var monster = TutorialScript.HeldRefreshReactions[TutorialStep.Fight02ClickFlyMonster];
        // Single demands exactly one top-level Later and returns it. The second wait sits inside
        // its Then, so it is not counted here and is reached through first.Then below.
        var first = Assert.Single(monster, a => a.Kind == K.Later);
        Assert.Equal(2f, first.Seconds);
        Assert.Equal(new[] { K.SpawnMonster, K.Later }, first.Then!.Select(a => a.Kind));
        Assert.Equal(TutorialScript.IncomingMonster, first.Then![0].Text);
        var second = first.Then![1];
        Assert.Equal(1f, second.Seconds);
        Assert.Equal(new[] { K.Hold, K.Line }, second.Then!.Select(a => a.Kind));
        Assert.Equal("10601", second.Then![1].Text);
        // The release comes before the wait, so the monster walks while the player waits.
        Assert.True(Array.FindIndex(monster, a => a.Kind == K.Release) < Array.IndexOf(monster, first));

        // Steps does not look into Then, so the nested list is handed to it directly.
        var afterSecondTower = Assert.Single(TutorialScript.HeldRefreshReactions[TutorialStep.Fight02PutSecondTower], a => a.Kind == K.Later);
        Assert.Equal([TutorialStep.Fight03Talk], Steps(afterSecondTower.Then!));
    }

    /// <summary>
    /// The indexer throws for an unknown step, so the rows expecting false also prove that the step
    /// has an entry.
    /// </summary>
    [Theory]
    [InlineData(TutorialStep.Fight01Win, false)]
    [InlineData(TutorialStep.Fight03GodSkillReady, true)]
    [InlineData(TutorialStep.Fight03CastingGodSkill, true)]
    [InlineData(TutorialStep.Fight03FinshGodSkill, true)]
    [InlineData(TutorialStep.Fight02PutGodTower, false)]
    public void The_god_skill_lesson_refreshes_lead_on_to_the_battle_state(TutorialStep step, bool thenState) =>
        Assert.Equal(thenState, TutorialScript.StepRefreshReactions[step].thenState);

    [Fact]
    public void Each_bar_pointer_belongs_to_one_step()
    {
        // Equal counts before and after Distinct mean that no pointer name is shared between
        // steps; each name must then also be a known tutorial part.
        var all = TutorialScript.AllBarPointers.ToList();
        Assert.Equal(all.Count, all.Distinct().Count());
        Assert.All(all, name => Assert.Contains(name, BattleLessons.TutorialParts));
    }

    /// <summary>
    /// In battle 1 only slot 0 changes, from 200301 to 200101, and the copies in slots 1 and 3
    /// stay. In battle 3 slot 0 becomes 200101 as well, but those later copies turn into 200201,
    /// leaving a single 200101 in the hand. The one-card row shows that a short tower hand is
    /// accepted.
    /// </summary>
    [Theory]
    [InlineData(1, new[] { "200301", "200101", "200201", "200101", "200301" }, new[] { "200101", "200101", "200201", "200101", "200301" }, "155001")]
    [InlineData(3, new[] { "200301", "200101", "200201", "200101", "200301" }, new[] { "200101", "200201", "200201", "200201", "200301" }, "101001")]
    [InlineData(3, new[] { "200101" }, new[] { "200101" }, "101001")]
    public void The_tutorial_hands_put_the_first_tower_in_slot_0_and_the_first_battle_the_monster_in_slot_4(int battle, string[] towers, string[] expected, string fifthMonster)
    {
        var towerHand = towers.Select(id => (ICard)new TowerCard().Inject(id, 1, 0, 0)).ToList();
        var monsterHand = Enumerable.Repeat("101001", 5).Select(id => (ICard)new MonsterCard().Inject(id, 10, 2, 0)).ToList();

        // Nothing is returned: the changes are read back from the two lists passed in, so they
        // must be mutable and the monster hand must reach slot 4.
        BattleLessons.ApplyTutorialHands(battle, towerHand, monsterHand);

        Assert.Equal(expected, towerHand.Select(c => c.id));
        // 40 is the cost in the 200101 row; a card that had changed only its id would still show
        // the 70 of 200301.
        Assert.Equal(40, towerHand[0].cost);
        Assert.Equal(0, towerHand[0].revenueLv);
        Assert.Equal(fifthMonster, monsterHand[4].id);
        if (battle == 1)
        {
            Assert.Equal((30, 6, 1), (monsterHand[4].cost, monsterHand[4].revenue, monsterHand[4].revenueLv));
        }
    }

    [Fact]
    public void Every_line_and_hint_of_the_script_is_in_the_content_in_six_languages()
    {
        var root = RealContentWorld.RepoRoot();
        // Maps a line id to the key of its text. ToDictionary throws on a repeated id, and a row
        // without a second cell throws as well, so a malformed sheet fails the test here.
        var conversation = File.ReadLines(Path.Combine(root, "content/design/sheets/conversation.tsv")).Where(l => !l.StartsWith('#'))
            .Select(l => l.Split('\t')).ToDictionary(c => c[0], c => c[1]);
        // Keeps all cells after the key, one per language; rows with no tab are dropped.
        var texts = File.ReadLines(Path.Combine(root, "content/design/texts.tsv")).Where(l => !l.StartsWith('#')).Select(l => l.Split('\t'))
            .Where(c => c.Length > 1).ToDictionary(c => c[0], c => c.Skip(1).ToArray());
        // Gathers the acts whose text is checked below. A new reaction table has to be joined to
        // this chain, or its lines and hints go unchecked.
        var acts = TutorialScript.LineReactions.Values.Concat(TutorialScript.FrameReactions.Values).Concat(TutorialScript.HeldRefreshReactions.Values)
            .Concat(TutorialScript.StepRefreshReactions.Values.Select(r => r.acts)).Append(TutorialScript.AfterFirstTower).SelectMany(Flatten).ToList();
        // The keys are added because a line that only triggers a reaction, and is named by no act,
        // still needs its text.
        var lines = acts.Where(a => a.Kind is K.Line or K.FloatingLine or K.FloatingLineUndimmed).Select(a => a.Text)
            .Concat(TutorialScript.LineReactions.Keys).Distinct().ToList();
        var hints = acts.Where(a => a.Kind is K.Hint or K.DarkHint).Select(a => a.Text).Append(TutorialScript.IdleHint).Distinct().ToList();
        // The list is exact, so adding or removing a hint in the script means editing it here too.
        Assert.Equal(["900204", "900303", "900603", "900606", "900704", "900705", "900808"], hints.Order());
        foreach (var line in lines)
        {
            Assert.True(conversation.TryGetValue(line, out var dialogue), $"line {line} is not in the conversation sheet");
            // Follows line id to text key to cells. Blank cells do not count, and a seventh filled
            // cell fails just as a missing one does.
            Assert.Equal(6, texts[dialogue].Count(t => t.Trim().Length > 0));
        }
        foreach (var hint in hints)
        {
            Assert.Equal(6, texts[hint].Count(t => t.Trim().Length > 0));
        }
    }

    /// <summary>A monster card is played with a tap, a tower card with a drag onto its slot: the English hints and
    /// lines of each step say so, and the second tower's hint names the tower it lands on.</summary>
    [Theory]
    [InlineData("900303", "Tap", "drag")]
    [InlineData("900603", "Tap", "flying")]
    [InlineData("7110302", "Tap", "Drag")]
    [InlineData("7110502", "Tap", "Flier")]
    [InlineData("900204", "Drag", "Tap")]
    [InlineData("900704", "Drag", "Tap")]
    [InlineData("900705", "first one", "second tower")]
    [InlineData("100327", "lobby", "replay")]
    public void The_tutorial_texts_say_what_the_game_does(string text, string says, string never)
    {
        // Reads the first cell after the key as the English text; First throws if no row has that
        // key.
        var english = File.ReadLines(Path.Combine(RealContentWorld.RepoRoot(), "content/design/texts.tsv")).Select(l => l.Split('\t'))
            .First(c => c[0] == text)[1];
        Assert.Contains(says, english, StringComparison.OrdinalIgnoreCase);
        // Matches substrings in any letter case, so the banned word may not appear even inside a
        // longer word.
        Assert.DoesNotContain(never, english, StringComparison.OrdinalIgnoreCase);
    }
}
