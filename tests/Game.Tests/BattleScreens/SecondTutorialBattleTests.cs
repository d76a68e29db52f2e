/*
 * Plays the second tutorial battle through the running game by tapping and dragging on its
 * screens. Both tests call StartTheSecondBattle, which builds a returning player's world, fills
 * the team and waits for the god-tower set-up. One test then loops, choosing its next input from
 * the open conversation, the battle state and the tutorial step until the script is finished. The
 * other skips the tutorial while a delayed continuation is pending. The battle, the screens and
 * the player's data are reached through statics, so the xunit collection keeps these tests from
 * running in parallel with others in it.
 */
using System.Numerics;
using Engine;
using Engine.Rendering;
using Game.Tests.LobbyScreen;
using Game.Tests.SignIn;
using Project.Battle;
using Project.UI;

namespace Game.Tests.BattleScreens;

/// <summary>The second tutorial battle: the first stage after the first tutorial battle, from the stage list, against the game's own service.</summary>
[Collection(Game.Tests.SharedData.GlobalStateCollection.Name)]
public sealed class SecondTutorialBattleTests(LobbyService service) : IClassFixture<LobbyService>, IDisposable
{
    /// <summary>
    /// Null until StartTheSecondBattle assigns it, which is why Dispose tolerates a test that
    /// failed before that point.
    /// </summary>
    private LobbyWorld? world;

    public void Dispose() => world?.Dispose();

    private static Tolvane.SharedData.SharedDataCenter Shared => LobbyWorld.Shared;

    private static BattleCore Battle => Shared.serviceCenter.battleCore;

    private static BattleUIObject Hud => UIObjectCenter.Battle;

    private static TutorialStep Step => Shared.dataCenter.lobbyTutorial.eTutorialStep;

    /// <summary>
    /// Valid after StartTheSecondBattle has run; the input helpers below go through it and would
    /// throw on null before then.
    /// </summary>
    private LobbyWorld World => world!;

    /// <summary>
    /// A player who has won the first tutorial battle and reached the stage button in the lobby's first chapter
    /// starts the tutorial stage from it; returns once its god-tower set-up runs.
    /// </summary>
    private void StartTheSecondBattle()
    {
        world = new LobbyWorld(service, tutorialFlags: 2);
        world.MakeReturning();
        Assert.True(world.Until(() => Step == TutorialStep.Lobby01_11_PointerSinglePlayerBtn), $"the lobby's chapter is at step {Step}");
        // The sign-in loads the conversation sheet with the lobby's sheets.
        world.Await(ok => Shared.serviceCenter.loader.sheet!.LoadSheets(["sheet/conversation"], ok));
        var data = Shared.dataCenter;
        data.progress.levelReward = "00000000";
        var teams = data.teamConfig;
        // The three team choices point at index 0 because the lists filled below are the ones at
        // index 0.
        teams.curGod = teams.curMonster = teams.curTower = 0;
        var monsters = data.inventory.monsters.Select(m => m.id).ToList();
        // Owned ids repeat until the team is full: with 3 monsters, slots 0 to 4 take ids 0, 1, 2,
        // 0, 1. The player must own at least one, since the remainder by a count of zero throws.
        // Towers are filled the same way.
        teams.monsterList[0] = Enumerable.Range(0, Project.Utility.InventoryHelper.TEAM_SIZE).Select(i => monsters[i % monsters.Count]).ToList();
        var towers = data.inventory.towers.Select(t => t.id).ToList();
        teams.towerList[0] = Enumerable.Range(0, Project.Utility.InventoryHelper.TEAM_SIZE).Select(i => towers[i % towers.Count]).ToList();
        // The team needs a god id, so a starter god is added when the inventory has none; an owned
        // one is used as it is.
        if (data.inventory.gods.Count == 0)
        {
            data.inventory.gods.Add(new Project.Data.Inventory.God(Game.Tests.Integration.FirstStage.StarterGod, "god-1", 1, 1, 1, 1, 1));
        }
        teams.godList[0] = data.inventory.gods[0].id;
        // The idle hint's delay of an earlier battle does not carry over.
        Hud.lessons.fHintActionDelay = -30f;
        world.Tap(LobbyWorld.Object(LobbyWorld.Lobby, "btnSinglePlayer"), 2);
        // Both conditions must hold in the same check: the battle is in set-up and the script has
        // come to the god-tower step. On a timeout the message carries the errors the world
        // collected.
        Assert.True(world.Until(() => Battle.state == BattleState.Setup && Step == TutorialStep.Fight02PutGodTower_2, 4000),
            $"state {Battle.state} step {Step}\n" + string.Join("\n", world.Errors));
        // The delay was set to -30 before the tap, so finding the constant here shows that
        // starting the battle wrote it again.
        Assert.Equal(BattleLessons.HINT_ACTION_DELAY, Hud.lessons.fHintActionDelay);
        Assert.True(UIObjectCenter.SkipTutorial.isActive);
        // The set-up's countdown stands wholly below the skip button, which would otherwise cover its right end.
        Assert.True(UIObjectCenter.GODTOWER_COUNTDOWN_BOX.isActive);
        // World corners run from bottom left clockwise, so index 0 gives the button's bottom edge
        // and index 1 below gives the box's top edge. Y grows upwards, hence "below" means a
        // smaller value.
        var skipBottom = ((RectTransform)UIObjectCenter.SkipTutorial.btnSkipTutorial!.transform).GetWorldCorners()[0].Y;
        var boxTop = ((RectTransform)UIObjectCenter.GODTOWER_COUNTDOWN_BOX.ContainerImgDialog!.transform).GetWorldCorners()[1].Y;
        Assert.True(boxTop < skipBottom, $"the countdown's top {boxTop} reaches over the skip button's bottom {skipBottom}");
        // Only slot 0 holds the first tutorial tower.
        var hand = data.battleSettingRuntime.towerHand;
        Assert.Equal(TutorialScript.TutorialTower, hand[0].id);
        Assert.DoesNotContain(hand.Skip(1), card => card.id == TutorialScript.TutorialTower);
    }

    /// <summary>
    /// Projects a field position, taken at depth zero, through the main camera, because the input
    /// helpers work in screen coordinates. It has to be computed after the battle's camera exists.
    /// </summary>
    private static Vector2 Screen(Vector2 field)
    {
        var screen = Camera.main!.WorldToScreenPoint(new Vector3(field, 0f));
        return new Vector2(screen.X, screen.Y);
    }

    private static Vector2 TileOnScreen(int towerTile) => Screen(Shared.dataCenter.battleSettingRuntime.playerLevel.towerTiles![towerTile].position);

    /// <summary>
    /// A frame runs after the press and another after the release, so the game sees the two as
    /// separate events; without the frame between them the press could go unseen.
    /// </summary>
    private void TapAt(Vector2 at)
    {
        World.Input.Press(at.X, at.Y);
        World.Game.Frame();
        World.Input.Release();
        World.Game.Frame();
    }

    private void Drag(Vector2 from, Vector2 to)
    {
        World.Input.Press(from.X, from.Y);
        World.Game.Frame();
        // The pointer moves in eight equal steps with a frame after each, so the game sees a
        // movement and not a jump. At i = 4 it stands halfway, and at i = 8 exactly on the
        // destination, where it is released.
        for (var i = 1; i <= 8; i++)
        {
            var p = Vector2.Lerp(from, to, i / 8f);
            World.Input.MoveTo(p.X, p.Y);
            World.Game.Frame();
        }
        World.Input.Release();
        World.Game.Frame();
    }

    [Fact]
    public void The_second_tutorial_battle_teaches_the_flier_the_towers_the_redraw_and_the_god_skill_and_is_recorded_once()
    {
        StartTheSecondBattle();
        var conversation = UIObjectCenter.Conversation;
        var runtime = Shared.dataCenter.battleSettingRuntime;
        var lines = new List<string>();
        var fillFrames = 0;
        var redrawn = false;
        // Each turn gives one input or lets time pass. The step alone does not end the loop:
        // CheckTutorialStep must also have returned to 0. The limit of 600 turns makes a stuck
        // script fail at the assertion below instead of hanging.
        for (var turn = 0; turn < 600 && !(Step == TutorialStep.Fight03Done && Battle.tutorial!.CheckTutorialStep() == 0); turn++)
        {
            if (conversation.isActive)
            {
                // A line speaks alone: the hint of the step before it has gone.
                Assert.False(UIObjectCenter.HINT_MESSAGEBOX.isActive, "a hint stays behind line " + Shared.dataCenter.conversationDialog.sConversationID);
                var line = Shared.dataCenter.conversationDialog.sConversationID!;
                // One line can stay open over several turns, so it is added only when it differs
                // from the last one recorded.
                if (lines.Count == 0 || lines[^1] != line)
                {
                    lines.Add(line);
                }
                World.Tap(conversation.btnSkip!, 3);
            }
            else if (Battle.state == BattleState.Setup && !Battle.godTowerIsPlaced)
            {
                TapAt(TileOnScreen(TutorialScript.DragTowerTarget_god));
            }
            else if (Step == TutorialStep.Fight02ClickFlyMonster && Battle.tutorial!.CheckTutorialStep() != 0)
            {
                TapAt(LobbyWorld.ScreenPoint(Hud.monsterList[0].gameObject));
                World.Frames(5);
            }
            else if (Step is TutorialStep.Fight02PutFirstTower or TutorialStep.Fight02PutSecondTower && Battle.tutorial!.CheckTutorialStep() != 0)
            {
                // Read before the drag, because a successful drop moves the step on. Both towers
                // are dragged from slot 0 to the same target tile.
                var first = Step == TutorialStep.Fight02PutFirstTower;
                Assert.Equal(TutorialScript.TutorialTower, Hud.towerList[0].card.id);
                Drag(LobbyWorld.ScreenPoint(Hud.towerList[0].gameObject), TileOnScreen(TutorialScript.DragTowerTarget));
                World.Frames(30);
                if (first)
                {
                    // The card drawn after the first tower is always the second tutorial tower, at revenue level 1.
                    var drawn = runtime.towerHand[^1];
                    Assert.Equal((TutorialScript.SecondTower, 1), (drawn.id, drawn.revenueLv));
                }
            }
            else if (Step == TutorialStep.Fight02ClickRedraw && Battle.tutorial!.CheckTutorialStep() != 0 && !redrawn)
            {
                // The timer is zeroed so that the tap does not depend on how much of it has run.
                Battle.redrawTimer = 0f;
                World.Tap(Hud.btnRedraw!, 5);
                // A redraw counts only once the step has moved on; if the tap did not take, the
                // next turn tries again.
                redrawn = Step != TutorialStep.Fight02ClickRedraw;
                if (redrawn)
                {
                    Assert.Equal(TutorialScript.TutorialTower, runtime.towerHand[0].id);
                }
            }
            else if (Step == TutorialStep.Fight03WaitGodEnergyFill)
            {
                // Frames run singly here so that fillFrames measures the wait exactly.
                World.Game.Frame();
                fillFrames++;
            }
            else if (Step == TutorialStep.Fight03GodSkillReady)
            {
                World.Tap(Hud.lessons.tutorialObjects["imgGodFrame"]!, 5);
            }
            else
            {
                World.Frames(10);
            }
        }
        Assert.True(Step == TutorialStep.Fight03Done, $"step {Step}, state {Battle.state}, lines {string.Join(' ', lines)}, open {string.Join(",", UIObjectCenter.UIObjectDict.Values.Where(p => p.isActive).Select(p => p.id))}, held {Battle.tutorial!.CheckTutorialStep()}\n" + string.Join("\n", World.Game.Log.TakeLast(8)));
        Assert.True(redrawn);
        // An empty gauge is full within four seconds of the lesson.
        Assert.InRange(fillFrames, 1, 4 * 60 + 2);
        // The order is that of the script, not of the numbers: 10709 and 10710 come before 10707.
        Assert.Equal(["10501", "10502", "10601", "10602", "10603", "10604", "10701", "10702", "10706", "10709", "10710", "10707", "10708", "10711"], lines);
        Assert.True(Battle.tutorial!.CheckTutorialCombat());

        for (var round = 0; round < 12 && Battle.state == BattleState.Playing; round++)
        {
            // A zero timer lets a single frame finish the round, so the battle is played out
            // without waiting. Twelve rounds are the limit.
            Battle.timer = 0f;
            World.Game.Frame();
        }
        Assert.Equal(BattleState.End, Battle.state);
        Assert.True(Frames.Until(World.Game, () => UIObjectCenter.BattleVictory.isActive));
        var progress = Shared.serviceCenter.playfab.progress!;
        // Progress arrives from the service over later frames, so all three marks are waited for
        // together.
        Assert.True(Frames.Until(World.Game, () => progress.IsTutoialComplete(3) && progress.IsTutoialComplete(4) && progress.IsLevelComplete(0)));
        Assert.Equal(0, new TutorialData().Inject(Shared).CheckTutorialStep());
    }

    [Fact]
    public void A_skip_while_a_continuation_waits_ends_the_battle_and_the_continuation_does_nothing()
    {
        StartTheSecondBattle();
        var conversation = UIObjectCenter.Conversation;
        TapAt(TileOnScreen(TutorialScript.DragTowerTarget_god));
        // This is satisfied as soon as either a line opens or the fly-monster step is reached; the
        // loop below then taps through whatever lines remain.
        Assert.True(World.Until(() => Step == TutorialStep.Fight02ClickFlyMonster && !conversation.isActive || conversation.isActive, 4000));
        for (var taps = 0; taps < 20 && Step != TutorialStep.Fight02ClickFlyMonster; taps++)
        {
            if (conversation.isActive)
            {
                World.Tap(conversation.btnSkip!, 3);
            }
            else
            {
                World.Frames(10);
            }
        }
        Assert.Equal(TutorialStep.Fight02ClickFlyMonster, Step);
        // This tap starts the delayed continuation that the skip has to overtake, so no long wait
        // may come between here and the confirmation.
        TapAt(LobbyWorld.ScreenPoint(Hud.monsterList[0].gameObject));
        // The monster's continuation waits two seconds; the skip comes first.
        World.Tap(UIObjectCenter.SkipTutorial.btnSkipTutorial!, 5);
        World.Tap(UIObjectCenter.MessageBox.btnConfirm!, 2);
        Assert.True(Hud.lessons.bSkipTutorial);
        // Over the next four seconds neither the monster's wait nor the one after it acts: no line comes.
        var talked = false;
        for (var frame = 0; frame < 4 * 60; frame++)
        {
            World.Game.Frame();
            // Accumulated over the frames, so a line that opened and closed again within the wait
            // would still be caught.
            talked |= conversation.isActive && Shared.dataCenter.conversationDialog.sConversationID == "10601";
        }
        Assert.False(talked);
        // The victory waits for the game service's answer to the skipped battle.
        Assert.True(Frames.Until(World.Game, () => UIObjectCenter.BattleVictory.isActive));
        var progress = Shared.serviceCenter.playfab.progress!;
        Assert.True(Frames.Until(World.Game, () => progress.IsTutoialComplete(3) && progress.IsTutoialComplete(4)));
    }
}
