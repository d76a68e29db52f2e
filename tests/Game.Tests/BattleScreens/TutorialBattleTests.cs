/*
 * Plays a new guest's first tutorial battle from sign-in to the recorded victory.
 * ReachTheFirstLine brings each test to the script's opening line, and TakeTurn then performs one
 * step of the lessons at a time, chosen from the open conversation, the battle state and the
 * tutorial step. The language test checks the pointers and field parts before each turn, while the
 * play-through collects lines and steps. The play-through and the skip both end in
 * AssertTheFirstBattleIsRecordedOnce, which compares the requests sent with the count
 * ReachTheFirstLine returned.
 */
using System.Numerics;
using Engine;
using Engine.Rendering;
using Game.Tests.Integration;
using Game.Tests.SignIn;
using Project.Adapters;
using Project.Battle;
using Project.UI;

namespace Game.Tests.BattleScreens;

/// <summary>A new player's first tutorial battle, after the god choice, through the real screens and service.</summary>
public sealed class TutorialBattleTests : IDisposable
{
    /// <summary>
    /// xunit creates the class anew for each test case, so each one signs in with a world of its
    /// own.
    /// </summary>
    private readonly SignInWorld world = new();

    public void Dispose() => world.Dispose();

    private static Tolvane.SharedData.SharedDataCenter Shared => RealContentWorld.Shared;

    private static BattleCore Battle => Shared.serviceCenter.battleCore;

    private static TutorialStep Step => Shared.dataCenter.lobbyTutorial.eTutorialStep;

    /// <summary>Signs in a new guest, taps through the opening conversation and chooses the first god; returns the
    /// number of requests sent up to the tutorial battle's first line.</summary>
    private int ReachTheFirstLine()
    {
        world.StartAsNewGuest();
        world.TapThroughTheConversation();
        var conversation = UIObjectCenter.Conversation;
        var login = UIObjectCenter.Login;
        // The login screen being active is not enough: the god panel within it must be open before
        // its button can be tapped.
        Assert.True(world.Until(() => login.isActive && login.godChoice.PanelChooseGod!.activeSelf), world.Describe());
        world.Game.Frames(10);
        world.Pointer.Tap(login.godChoice.btnChooseGod!);
        world.Game.Frames(20);
        world.Pointer.Tap(login.godChoice.btnChooseGodConfirm!);
        // Waits for both the tutorial state and the open conversation, since the assertions below
        // read the line and the held step.
        Assert.True(world.Until(() => Battle.state == BattleState.Tutorial && conversation.isActive), world.Describe());
        Assert.Equal("10101", Shared.dataCenter.conversationDialog.sConversationID);
        // The value 1 means the script holds the battle here; the play-through expects 0 once the
        // lessons are over.
        Assert.Equal(1, Battle.tutorial!.CheckTutorialStep());
        Assert.True(UIObjectCenter.SkipTutorial.isActive);
        // The script's cards: the first tower in slot 0, the tutorial monster in slot 4.
        var hud = UIObjectCenter.Battle;
        Assert.Contains(hud.towerList, tower => tower.card.id == TutorialScript.TutorialTower);
        Assert.Contains(hud.monsterList, monster => monster.card.id == TutorialScript.TutorialMonster);
        // Taken last, so requests made by the sign-in and the god choice stay out of the later
        // count of writes.
        return world.Requests.Operations.Count;
    }

    /// <summary>
    /// Compares bottom-left corners (index 0) with top-right ones (index 2), which is exact for
    /// unrotated rectangles. Touching edges do not overlap: spans 0 to 10 and 10 to 20 fail at 10
    /// &lt; 10.
    /// </summary>
    private static bool Overlap(RectTransform a, RectTransform b)
    {
        var (p, q) = (a.GetWorldCorners(), b.GetWorldCorners());
        return p[0].X < q[2].X && q[0].X < p[2].X && p[0].Y < q[2].Y && q[0].Y < p[2].Y;
    }

    /// <summary>
    /// Converts a field position at depth zero to the screen coordinates that the pointer and the
    /// distance checks use.
    /// </summary>
    private static Vector2 Screen(Vector2 field)
    {
        var screen = Camera.main!.WorldToScreenPoint(new Vector3(field, 0f));
        return new Vector2(screen.X, screen.Y);
    }

    /// <summary>The victory screen opens and the service's tutorial progress marks the first battle, written once.</summary>
    private void AssertTheFirstBattleIsRecordedOnce(int requestsBefore)
    {
        Assert.True(world.Until(() => UIObjectCenter.BattleVictory.isActive), world.Describe());
        // The second character of the progress text is the mark awaited: "01" passes, while null,
        // "1" and "00" keep waiting.
        Assert.True(world.Until(() => Shared.dataCenter.progress.turorial is { Length: > 1 } text && text[1] == '1'), world.Describe());
        // Another 60 frames run before counting, so that a second write sent shortly after the
        // first would be noticed.
        world.Game.Frames(60);
        // Requests up to the first line are skipped, leaving the writes made during the battle and
        // after it.
        var writes = world.Requests.Operations.Skip(requestsBefore).Count(o => o == "ExecuteFunction:setProgress");
        Assert.Equal(1, writes);
        Assert.Single(DeviceServices.Log.Lines, line => line.Contains(" analytics event ttl {n=1}", StringComparison.Ordinal));
        // Read back from the service: the first tutorial battle is done, the second is next.
        Shared.dataCenter.progress.turorial = null!;
        var read = false;
        // The local text was cleared just before, so the checks below rest on what this call
        // brings back. An error fails the test at once, and success is awaited because the answer
        // comes in a later frame.
        Shared.serviceCenter.playfab.progress!.GetUserProgress(() => read = true, error => Assert.Fail(error.Message));
        Assert.True(world.Until(() => read));
        Assert.True(Shared.serviceCenter.playfab.progress.IsTutoialComplete(1));
        Assert.False(Shared.serviceCenter.playfab.progress.IsTutoialComplete(3));
    }

    /// <summary>Plays one turn of the first battle's lessons: taps on through the shown line (returned), places the
    /// god tower, drags the lesson's tower (first onto a tile the lesson does not name) and plays its monster.</summary>
    internal static string? TakeTurn(SignInWorld world)
    {
        var conversation = UIObjectCenter.Conversation;
        var hud = UIObjectCenter.Battle;
        var runtime = Shared.dataCenter.battleSettingRuntime;
        // An open line is dealt with before any lesson step, because the step may already have
        // changed while the line is still showing.
        if (conversation.isActive)
        {
            // Read before the tap, which may replace it with the next line's id.
            var line = Shared.dataCenter.conversationDialog.sConversationID!;
            world.Pointer.Tap(conversation.btnSkip!);
            world.Game.Frames(3);
            return line;
        }
        if (Battle.state == BattleState.Setup && !Battle.godTowerIsPlaced)
        {
            world.Pointer.Tap(Screen(runtime.playerLevel.towerTiles![TutorialScript.DragTowerTarget_god].position));
        }
        else if (Step == TutorialStep.Fight01PointerDragMonsterTalk)
        {
            // Only the tile the lesson names takes the tower: a drop elsewhere leaves the card in the hand.
            var card = hud.towerList[0];
            Assert.Equal(TutorialScript.TutorialTower, card.card.id);
            // Tile 0 is the wrong target on purpose. The unchanged step afterwards shows that the
            // drop was refused, and the card is then dragged again from slot 0.
            world.Pointer.Drag(Pointer.Middle(card.gameObject), Screen(runtime.playerLevel.towerTiles![0].position));
            world.Game.Frames(10);
            Assert.Equal(TutorialStep.Fight01PointerDragMonsterTalk, Step);
            // The card is looked up again, not taken from the variable above, so the drag starts
            // from whatever stands in slot 0 after the refused drop.
            world.Pointer.Drag(Pointer.Middle(hud.towerList[0].gameObject), Screen(runtime.playerLevel.towerTiles![TutorialScript.DragTowerTarget].position));
            world.Game.Frames(10);
        }
        else if (Step == TutorialStep.Fight01PointerDragMonsterDone)
        {
            world.Pointer.Tap(Pointer.Middle(hud.monsterList[0].gameObject));
            world.Game.Frames(10);
        }
        else
        {
            // With nothing to do, ten frames pass so that the script's own waits and animations
            // can go on.
            world.Game.Frames(10);
        }
        return null;
    }

    [Fact]
    public void A_new_player_plays_the_first_tutorial_battle_through_its_script_and_wins_it_once()
    {
        var requests = ReachTheFirstLine();
        var runtime = Shared.dataCenter.battleSettingRuntime;
        var lines = new List<string>();
        var steps = new List<TutorialStep>();
        // Ends when the script releases the fight. The limit of 400 turns turns a stalled script
        // into a failure with the lines seen so far.
        for (var turn = 0; turn < 400 && !Battle.tutorial!.CheckTutorialCombat(); turn++)
        {
            // The step is noted before the turn is played, and repeats in a row are dropped, so
            // the list holds the changes of step as seen at the start of turns.
            if (steps.Count == 0 || steps[^1] != Step)
            {
                steps.Add(Step);
            }
            // Null results are passed over, and a line that needed several taps is recorded once.
            if (TakeTurn(world) is { } line && (lines.Count == 0 || lines[^1] != line))
            {
                lines.Add(line);
            }
        }
        Assert.True(Battle.tutorial!.CheckTutorialCombat(), $"step {Step}, state {Battle.state}, lines {string.Join(' ', lines)}\n{world.Describe()}");
        // The order follows the script, not the numbers: 10504 comes between 10116 and 10117, and
        // 10110 follows 10117.
        Assert.Equal(["10101", "10102", "10103", "10104", "10105", "10106", "10107", "10108", "10109", "10114", "10115", "10116", "10504",
            "10117", "10110", "10111", "10112", "10113", "10201", "10202", "10203", "10204", "10301", "10302", "10303", "10304"], lines);
        Assert.Contains(TutorialStep.Fight01PointerRoundTime, steps);
        Assert.Contains(TutorialStep.Fight01PointerDragMonsterTalk, steps);
        Assert.Contains(TutorialStep.Fight01PointerDragMonsterDone, steps);
        // The named tile must hold a tower, which shows that the second drop was accepted.
        Assert.NotNull(runtime.playerLevel.towerTiles![TutorialScript.DragTowerTarget].towerSpawn);
        Assert.True(Battle.godTowerIsPlaced);

        // The fight plays: the hold is gone and round 10 ends the battle as won.
        world.Game.Frames(20);
        Assert.Equal(BattleState.Playing, Battle.state);
        Assert.Equal(0, Battle.tutorial.CheckTutorialStep());
        for (var round = 0; round < 12 && Battle.state == BattleState.Playing; round++)
        {
            // Zeroing the timer lets one frame finish the round. The loop allows twelve rounds,
            // two more than the battle needs, and stops once the state is no longer Playing.
            Battle.timer = 0f;
            world.Game.Frame();
        }
        Assert.Equal(BattleState.End, Battle.state);
        AssertTheFirstBattleIsRecordedOnce(requests);
    }

    /// <summary>The parts of the screen each lesson shows, the step it shows them in and what they point at.</summary>
    private static readonly (string Part, TutorialStep Step, string? Target)[] Pointers =
    [
        ("pointerRound", TutorialStep.Fight01PointerRoundTime, "TopBar/txtRound"),
        ("pointerTime", TutorialStep.Fight01PointerRoundTime, "TopBar/txtTimer"),
        ("textRoundForTutorial", TutorialStep.Fight01PointerRoundTime, "TopBar/txtRound"),
        ("pointerMana", TutorialStep.Fight01PointerMana, "panelTowerMonsterList/Money/txtMoney"),
        ("textMoneyForTutorial", TutorialStep.Fight01PointerMana, "panelTowerMonsterList/Money/txtMoney"),
        ("pointerManaAdd", TutorialStep.Fight01PointerManaAdd, "panelTowerMonsterList/Money/txtRevenue"),
        ("pointerEmenyHP", TutorialStep.Fight01PointerEmenyHP, "TopBar/hpOpponent"),
        ("ImagePointerDragTower", TutorialStep.Fight01PointerDragMonsterTalk, null),
        ("ImagePointerClickMonster", TutorialStep.Fight01PointerDragMonsterDone, "monsterCard0"),
    ];

    /// <summary>The field's tutorial parts: the line they show during, the side and the tile kind they stand on
    /// (none for an area text, which stands over its side's field).</summary>
    private static readonly (string Part, string Line, bool Player, TileType? Tile)[] FieldParts =
    [
        ("textPlayerArea", "10104", true, null),
        ("textEnemyArea", "10104", false, null),
        ("imgHandPointerPlayerCore", "10105", true, TileType.End),
        ("imgHandPointerEnemyCore", "10105", false, TileType.End),
        ("imgHandPointerEnemyStart", "10112", false, TileType.Start),
    ];

    /// <summary>The lines during which the field's blocks stand as the script left them: per side, the tile kinds
    /// left open (none: the whole side is dark).</summary>
    private static readonly (string Line, TileType[] PlayerOpen, TileType[] OpponentOpen)[] Blocks =
    [
        ("10105", [TileType.End], [TileType.End]),
        ("10112", [], [TileType.Start, TileType.End, TileType.Path]),
        ("10113", [], []),
    ];

    /// <summary>
    /// Takes the tile's position from the generator, so the expected places follow the layout in
    /// use; depth is dropped because Screen supplies its own.
    /// </summary>
    private static Vector2 Cell(bool player, int x, int y)
    {
        var world = Battle.tileGenerator!.GetPositionFromDimension(player, x, y);
        return new Vector2(world.X, world.Y);
    }

    /// <summary>Each field part shows only during its line, on its tile or over its side, and the blocks darken
    /// every tile of a side but the kinds the line leaves open.</summary>
    private void AssertTheField(HashSet<string> seen)
    {
        var field = Battle.tutorialTile!.transform;
        var tiles = Shared.dataCenter.battleSetting.tileDatas!;
        // Null while no conversation is open, so a field part still visible then matches no line
        // and fails.
        var line = UIObjectCenter.Conversation.isActive ? Shared.dataCenter.conversationDialog.sConversationID : null;
        // A tenth of the screen's width is the allowed distance, so the check holds at different
        // resolutions.
        var near = Engine.Screen.width * 0.1f;
        foreach (var (name, shownLine, player, kind) in FieldParts)
        {
            // Inactive children are searched too, since most parts are hidden at a given moment.
            // Single also fails if a name is missing or occurs twice.
            var part = field.GetComponentsInChildren<Transform>(true).Single(t => t.name == name).gameObject;
            if (!part.activeInHierarchy)
            {
                continue;
            }
            Assert.True(line == shownLine, $"{name} shows during line {line}");
            // Collected across turns; the test compares the set with the full tables at the end,
            // so a part that never showed is reported.
            seen.Add(name);
            // A flat index is split by the second dimension: with 3 columns, index 7 gives x = 2
            // and y = 1. Without a tile kind, all cells of the side are kept.
            var cells = Enumerable.Range(0, tiles.Length).Select(i => (x: i / tiles.GetLength(1), y: i % tiles.GetLength(1)))
                .Where(c => kind is null || tiles[c.x, c.y].type == kind).Select(c => Screen(Cell(player, c.x, c.y))).ToList();
            // An area text is measured against the average of its side's cells, which is the
            // middle of the field. A hand needs exactly one tile of its kind, or Single throws.
            var target = kind is null ? cells.Aggregate(Vector2.Zero, (a, b) => a + b) / cells.Count : cells.Single();
            var distance = Vector2.Distance(Pointer.Middle(part), target);
            Assert.True(distance < near, $"{name} is {distance} from its place");
        }
        var hud = UIObjectCenter.Battle;
        // Lines without an entry in Blocks leave this loop empty, so the covers are checked during
        // the listed lines alone.
        foreach (var (blockLine, playerOpen, opponentOpen) in Blocks.Where(b => b.Line == line))
        {
            seen.Add("blocks" + blockLine);
            Assert.True(hud.SubTutorialCanvas!.GetComponent<Engine.UI.Canvas>()!.enabled);
            foreach (var (blocks, open, player) in new[] { (hud.playerTileArray, playerOpen, true), (hud.enemyTileArray, opponentOpen, false) })
            {
                // There must be one block per tile, because the loop below pairs them by the same
                // flat index.
                Assert.Equal(tiles.Length, blocks.Length);
                for (var i = 0; i < blocks.Length; i++)
                {
                    var (x, y) = (i / tiles.GetLength(1), i % tiles.GetLength(1));
                    // A block is dark exactly when its tile's kind is not listed as open. For
                    // 10112 the player's list is empty, so that whole side must be dark, while the
                    // opponent's start, end and path tiles are clear.
                    Assert.Equal(!open.Contains(tiles[x, y].type), blocks[i]!.GetComponent<Engine.UI.Image>()!.enabled);
                    // The tolerance of two units is tight because a block has to cover its own
                    // tile and not a neighbour.
                    Assert.True(Vector2.Distance(Pointer.Middle(blocks[i]!), Screen(Cell(player, x, y))) < 2f, $"block {i} stands on its tile");
                }
            }
        }
    }

    [Theory]
    [InlineData("us")]
    [InlineData("tw")]
    [InlineData("cn")]
    [InlineData("jp")]
    [InlineData("kr")]
    [InlineData("th")]
    public void Each_lesson_shows_its_pointer_or_hand_at_what_it_points_at_and_hides_it_when_the_lesson_moves_on(string language)
    {
        // Set before signing in, so that the screens are built in this language from the start.
        world.Language = language;
        ReachTheFirstLine();
        var hud = UIObjectCenter.Battle;
        var root = hud.gameObject.transform;
        // Finds a part by its unique name, hidden or not, and searches afresh at each call.
        GameObject Part(string name) => root.GetComponentsInChildren<Transform>(true).Single(t => t.name == name).gameObject;
        // The monster card is taken from the hand's list under a made-up name; the other targets
        // are paths below the battle screen's root.
        GameObject Target(string path) => path == "monsterCard0" ? hud.monsterList[0].gameObject : root.Find(path)!.gameObject;
        // A pointer stands beside its target and not on it, so a quarter of the screen's width is
        // allowed, more than for the field parts.
        var near = Engine.Screen.width * 0.25f;
        var seen = new HashSet<string>();
        var pictures = new HashSet<TutorialStep>();
        var fieldPicture = false;
        for (var turn = 0; turn < 400 && !Battle.tutorial!.CheckTutorialCombat(); turn++)
        {
            // Checked before each turn, so that a pointer left over from the previous lesson is
            // caught with the step that follows it.
            foreach (var (name, step, target) in Pointers.Where(p => Part(p.Part).activeInHierarchy))
            {
                Assert.True(step == Step, $"{name} shows in step {Step}");
                seen.Add(name);
                if (target is not null)
                {
                    var distance = Vector2.Distance(Pointer.Middle(Part(name)), Pointer.Middle(Target(target)));
                    Assert.True(distance < near, $"{name} is {distance} from {target}");
                }
            }
            AssertTheField(seen);
            if (Shared.dataCenter.conversationDialog.sConversationID == "10105" && UIObjectCenter.Conversation.isActive && !fieldPicture)
            {
                world.Game.Frames(60);
                Assert.True(ScreenPicture.Capture($"tutorial-field-{language}") > 300);
                fieldPicture = true;
            }
            // Add returns true only the first time a step is put in, so each of the two steps is
            // captured once; for other steps the set is not touched.
            if (Step is TutorialStep.Fight01PointerRoundTime or TutorialStep.Fight01PointerDragMonsterDone && pictures.Add(Step))
            {
                world.Game.Frames(60);
                var lesson = Step == TutorialStep.Fight01PointerRoundTime ? "pointer" : "hand";
                if (lesson == "pointer")
                {
                    // The skip button keeps clear of the round timer and of its lesson copy.
                    var skip = (RectTransform)UIObjectCenter.SkipTutorial.btnSkipTutorial!.transform;
                    // Both the real timer and its lesson copy are tested, as the two are separate
                    // objects and either could slide under the button.
                    foreach (var timer in new[] { hud.txtTimer!.gameObject, Part("textTimerForTutorial") })
                    {
                        Assert.False(Overlap(skip, (RectTransform)timer.transform), timer.name + " lies under the skip button");
                    }
                }
                Assert.True(ScreenPicture.Capture($"tutorial-{lesson}-{language}") > 300);
            }
            TakeTurn(world);
        }
        // Sorting makes the comparison independent of the order of appearance. The sets must match
        // exactly, so every listed pointer, field part and block line has to have shown at least
        // once.
        Assert.Equal(Pointers.Select(p => p.Part).Distinct().Concat(FieldParts.Select(p => p.Part)).Concat(Blocks.Select(b => "blocks" + b.Line)).Order(), seen.Order());
        // The lesson's copy of the money text must agree with the real one at the end of the
        // script.
        Assert.Equal(hud.txtMoney!.text, Part("textMoneyForTutorial").GetComponent<Engine.UI.Text>()!.text);
        // The fight is on: every pointer, hand and cover of the lessons is gone.
        world.Game.Frames(20);
        Assert.All(Pointers.Select(p => p.Part).Append("blackUIForTutorialTop").Append("blackUIForTutorialBottom"),
            name => Assert.False(Part(name).activeInHierarchy, name));
        Assert.False(hud.SubTutorialCanvas!.GetComponent<Engine.UI.Canvas>()!.enabled);
        // The parts may be inactive while their canvas still draws, so both tutorial canvases are
        // checked as well.
        Assert.False(hud.CanvasTutorialUI!.GetComponent<Engine.UI.Canvas>()!.enabled);
    }

    [Fact]
    public void Skipping_the_first_tutorial_battle_wins_it_and_records_it_once()
    {
        var requests = ReachTheFirstLine();
        world.Pointer.Tap(UIObjectCenter.SkipTutorial.btnSkipTutorial!);
        Assert.True(world.Until(() => UIObjectCenter.MessageBox.isActive));
        // The message box gets 30 frames after opening before its button is tapped.
        world.Game.Frames(30);
        world.Pointer.Tap(UIObjectCenter.MessageBox.btnConfirm!);
        Assert.True(UIObjectCenter.Battle.lessons.bSkipTutorial);
        Assert.False(UIObjectCenter.Conversation.isActive);
        // Checked without waiting: the confirmation itself closes the conversation and ends the
        // battle. Only the victory screen and the record are waited for afterwards.
        Assert.Equal(BattleState.End, Battle.state);
        AssertTheFirstBattleIsRecordedOnce(requests);
    }
}
