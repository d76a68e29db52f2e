/*
 * Follows a god skill from the cast through its cut-in to its effect on monsters and god towers,
 * for the player, the computer opponent and an online match. Offline, a cast pauses the battle and
 * plays the side's cut-in; its completion callback puts the skill on that side's entity,
 * strengthens its god towers and resumes play. Scripted cut-ins leave the moment of completion to
 * the test. Online, the cast travels through a recording relay, and the test calls the receiving
 * methods itself to stand for the messages coming back.
 */
using Game.Tests.Battle.Units;
using Game.Tests.Data;
using Game.Tests.SharedData;
using Platform.Relay;
using Project.Battle;
using Project.Battle.Ecs;
using Project.Sheet;

namespace Game.Tests.Battle.Play;

[Collection(SheetTablesCollection.Name)]
public sealed class GodSkillTests : IDisposable
{
    private readonly UnitBattle units = new();
    private readonly ScriptedCutIn own = new();
    private readonly ScriptedCutIn theirs = new();

    public GodSkillTests()
    {
        tower.SetSheet(TableFixture.Document(typeof(tower), ["cost", "rare", "skill_id", "skill_id2", "level_up", "atk", "atk_upgrade"], [],
            ["20", "1", "-1", "-1", "true", "30", "0"]));
        gods.SetSheet(TableFixture.Document(typeof(gods), ["god_tower", "attribute", "skill_id1"],
            [(BattleWorld.God, [BattleWorld.GodTower, "1", "101010"]), (BattleWorld.OpponentGod, [BattleWorld.GodTower, "2", "101010"])],
            [BattleWorld.GodTower, "1", "101010"]));
        // The 0.3 has to equal GodArea.SHARE, because the tests compare the monsters' loss with
        // that constant.
        skill.SetSheet(TableFixture.Document(typeof(skill), ["s_range", "skill_target", "target_value", "custom_value2"], [("101010", ["-1", "20", "-1", "0.3"])],
            ["2", "0", "1", "0"]));
        units.Battle.Play();
        // One cut-in for each side lets a test tell whose is showing by its count of plays.
        Core.playerSkillEntry = own;
        Core.opponentSkillEntry = theirs;
    }

    public void Dispose() => units.Dispose();

    private BattleCore Core => units.Core;

    /// <summary>
    /// Single throws unless exactly one of the player's slots holds a god tower, so the battle must
    /// already be in play with that tower placed.
    /// </summary>
    private AttackDamage OwnGodTower => units.World.GetComponent<AttackDamage>(units.Battle.Centre.dataCenter.battleSettingRuntime.playerLevel.towerTiles!
        .Single(tile => tile.towerSpawn is { isGod: true }).towerEntityId)!;

    /// <summary>
    /// Gives an empty array when the entity has no SearchTarget or no skill list, so an empty
    /// result means that no skill has taken effect there yet.
    /// </summary>
    private (string, int)[] Search(int god) =>
        units.World.GetComponent<SearchTarget>(god)?.skills?.Select(s => (s.id, s.level)).ToArray() ?? [];

    [Theory]
    [InlineData(BattleState.Playing)]
    [InlineData(BattleState.Tutorial)]
    public void An_own_cast_pauses_the_battle_for_its_cut_in_then_the_gods_area_lands_its_tower_grows_and_play_goes_back_to_its_state(BattleState start)
    {
        // The overload taking an id sends a monster of the other side, which the player's god
        // skill can strike.
        Core.SpawnMonster("101003");
        var target = GodArea.Monster(units.World, false);
        Core.state = start;
        var tower = OwnGodTower;
        var before = tower.curDamage;

        Core.CastGodSkill();

        Assert.Equal((BattleState.Casting, true, true, 1), (Core.state, Core.isPause, Core.isCasting, own.Plays));
        Assert.Equal((2, BattleWorld.God, 11), (Core.recordList[^1].k, Core.recordList[^1].i, Core.recordList[^1].b));
        // While the cut-in shows, the skill must not have reached the player's entity; that
        // happens on completion.
        Assert.Empty(Search(Core.selfEntityId));
        own.End();

        Assert.Equal((start, false, false), (Core.state, Core.isPause, Core.isCasting));
        Assert.Equal([("101010", 11)], Search(Core.selfEntityId));
        Assert.Equal(1, units.World.GetComponent<SearchTarget>(Core.selfEntityId)!.count);
        // One cast adds twice the tower's base damage. The check that the base is above zero keeps
        // this from passing with no growth at all.
        Assert.Equal(before + 2f * tower.damage, tower.curDamage, 3);
        Assert.True(tower.damage > 0f);
        Assert.Contains("Initialize True", units.Battle.Effects.EnergyCalls);
        // The skill strikes when the battle next runs, so a frame is needed before the loss can be
        // read.
        units.Run(0.1f);
        Assert.Equal(GodArea.SHARE, GodArea.Lost(units.World, target), 3);
    }

    [Theory]
    [InlineData("paused")]
    [InlineData("cool-down")]
    [InlineData("set-up")]
    [InlineData("cut-in running")]
    public void A_cast_asked_for_while_paused_within_the_cool_down_outside_play_or_during_a_cut_in_is_ignored(string when)
    {
        switch (when)
        {
            case "paused":
                Core.isPause = true;
                break;
            case "cool-down":
                Core.curGcd = 0.2f;
                break;
            case "set-up":
                Core.state = BattleState.Setup;
                break;
            default:
                Core.isCasting = true;
                break;
        }
        // Taken after the switch, since the set-up case changes the state that must stay as it is.
        var state = Core.state;
        var records = Core.recordList.Count;

        Core.CastGodSkill();

        Assert.Equal((state, records, 0), (Core.state, Core.recordList.Count, own.Plays));
    }

    [Fact]
    public void A_cut_in_that_never_ends_gives_the_battle_back_after_its_time_out()
    {
        using var log = new LogLines();
        Core.SpawnMonster("101003");
        var target = GodArea.Monster(units.World, false);
        Core.CastGodSkill();

        // Half a second before the time-out the battle still waits; the next second carries it
        // half a second past. The cut-in is never ended, yet the skill still lands.
        units.Run(BattleCore.CUT_IN_TIMEOUT - 0.5f);
        Assert.Equal(BattleState.Casting, Core.state);
        units.Run(1f);

        Assert.Equal((BattleState.Playing, false, false), (Core.state, Core.isPause, Core.isCasting));
        Assert.Equal(GodArea.SHARE, GodArea.Lost(units.World, target), 3);
        Assert.Contains(log.All, line => line.Contains("did not end", StringComparison.Ordinal));
    }

    [Fact]
    public void The_opponents_cast_waits_behind_the_own_cut_in_pauses_only_for_its_own_and_leaves_card_play_free()
    {
        Core.CastGodSkill();
        // With the player's cut-in still showing, the opponent's cast is queued and starts when
        // the first one ends.
        Core.OpponentCastGodSkill(BattleWorld.OpponentGod, 2);
        Assert.Equal(0, theirs.Plays);

        own.End();
        Assert.Equal((1, true, BattleState.Playing), (theirs.Plays, Core.isPause, Core.state));
        // Lets the cool-down of the player's own cast run out, so that the pause alone refuses the
        // card. The same card goes through right after the cut-in ends, which shows that the
        // opponent's cast starts no cool-down.
        units.Run(0.6f);
        Assert.False(Core.SpawnMonster(units.Card("101003")));
        theirs.End();

        Assert.Equal([("101010", 2)], Search(Core.opponentEntityId));
        Assert.False(Core.isPause || Core.isCasting);
        Assert.True(Core.SpawnMonster(units.Card("101003")));
    }

    [Fact]
    public void Each_cast_strengthens_the_god_towers_of_the_casting_side_only()
    {
        var slot = units.Battle.Centre.dataCenter.battleSettingRuntime.opponentLevel.towerTiles![0];
        Assert.True(new OpponentUnits(Core).SpawnTower(slot, new TowerData(BattleWorld.GodTower, 1, 1, 1, 1, 1, true)));
        // The components are kept and read again after each cast, while the starting damages are
        // copied as plain numbers to compare with.
        var (ownTower, theirTower) = (OwnGodTower, units.World.GetComponent<AttackDamage>(slot.towerEntityId)!);
        var (ownStart, theirStart) = (ownTower.curDamage, theirTower.curDamage);

        Core.CastGodSkill();
        own.End();
        Assert.Equal((ownStart + 2f * ownTower.damage, theirStart), (ownTower.curDamage, theirTower.curDamage));

        Core.OpponentCastGodSkill(BattleWorld.OpponentGod, 2);
        theirs.End();
        Assert.Equal((ownStart + 2f * ownTower.damage, theirStart + 2f * theirTower.damage), (ownTower.curDamage, theirTower.curDamage));

        // The other client's cast, completed through the relay, grows its god towers and searches nothing here.
        Core.CastGodSkill(BattleWorld.OpponentGod, 2, "P2");
        // The opponent's tower has now grown twice, from 2 to 4 times its base damage, while the
        // player's tower and the level 11 skill from the first cast stay as they were.
        Assert.Equal((ownStart + 2f * ownTower.damage, theirStart + 4f * theirTower.damage), (ownTower.curDamage, theirTower.curDamage));
        Assert.Equal([("101010", 11)], Search(Core.selfEntityId));
        Assert.True(theirTower.damage > 0f);
    }

    [Fact]
    public void A_display_that_comes_after_the_end_is_dropped_without_blocking_the_next_one()
    {
        Core.state = BattleState.End;
        Core.ReceiveDisplayGodSkill(BattleWorld.OpponentGod, 3, "P2");
        // Neither the casting flag nor the queue may keep anything, or the next display would wait
        // behind one that never plays.
        Assert.Equal((false, 0, 0), (Core.isCasting, Core.skillQueue.Count, theirs.Plays));

        Core.state = BattleState.Playing;
        Core.OpponentCastGodSkill(BattleWorld.OpponentGod, 3);
        Assert.Equal(1, theirs.Plays);
    }

    [Fact]
    public void Online_the_cast_takes_effect_only_after_both_clients_showed_the_cut_in()
    {
        var relay = units.Battle.Relay;
        relay.IsConnected = true;

        // Online, this sends the display message and plays nothing; the cut-in starts when the
        // message is received.
        Core.CastGodSkill();
        Assert.Equal(("DisplayGodSkill", RpcTarget.AllViaServer), (relay.Sent[^1].Method, relay.Sent[^1].Target));
        Assert.Equal([BattleWorld.God, 11, "P1"], relay.Sent[^1].Args);
        Core.ReceiveDisplayGodSkill(BattleWorld.God, 11, "P1");
        Assert.Equal(1, own.Plays);

        // Both clients' completion messages are in before the local cut-in has ended, and that
        // must not yet be enough to send the cast.
        Core.ReceiveDisplayGodSkillCompleteCheck(BattleWorld.God, 11, "P1");
        Core.ReceiveDisplayGodSkillCompleteCheck(BattleWorld.OpponentGod, 1, "P2");
        units.Run(0.3f);
        Assert.DoesNotContain(relay.Sent, sent => sent.Method == "CastGodSkill");
        own.End();
        Assert.Equal(("DisplayGodSkillCompleteCheck", RpcTarget.Others), (relay.Sent[^1].Method, relay.Sent[^1].Target));
        // The cast goes out in the frames after the cut-in's end, not within End itself.
        units.Run(0.2f);

        Assert.Equal(("CastGodSkill", RpcTarget.AllViaServer), (relay.Sent[^1].Method, relay.Sent[^1].Target));
        Assert.Single(relay.Sent, sent => sent.Method == "CastGodSkill");
        // Sending the cast changes nothing locally; the skill takes effect when the message comes
        // back, which the next call stands for.
        Assert.Empty(Search(Core.selfEntityId));
        Core.CastGodSkill(BattleWorld.God, 11, "P1");
        Assert.Equal([("101010", 11)], Search(Core.selfEntityId));
        Assert.Equal(BattleState.Playing, Core.state);
    }
}
