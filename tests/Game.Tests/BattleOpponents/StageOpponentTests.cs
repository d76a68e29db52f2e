/*
 * Plays scripted wave rows for the computer opponent on stage "1" and checks which monsters come,
 * when, and what the rows' towers and god skill do. A test fills the sheets with Stage and Wave,
 * lets OpponentBattle.Play start the battle, runs it for some seconds and reads the logged
 * monsters. Stage has to come before Play, because the first wave is sent as play begins. The
 * expected times rest on rounds of ten seconds. The sheets are static state, so the class sits in
 * the xUnit collection that keeps its tests from running in parallel with others of that
 * collection.
 */
using Game.Tests.Data;
using Project.Battle;
using Project.Battle.Ecs;
using static Game.Tests.Battle.Opponents.OpponentBattle;

namespace Game.Tests.Battle.Opponents;

[Collection(SheetTablesCollection.Name)]
public sealed class StageOpponentTests : IDisposable
{
    private readonly OpponentBattle battle = new();

    public void Dispose() => battle.Dispose();

    private BattleCore Core => battle.Core;

    /// <summary>Plays the stage with a core that survives every monster, for the given seconds of play; each
    /// monster with the second of play it came in.</summary>
    private (float Offset, string Id)[] Waves(float seconds)
    {
        battle.Play();
        Core.playerHp = 1000;
        battle.Run(seconds);
        // The log entry at −1 becomes second 0, and rounding absorbs the 0.1-second frames: a
        // monster first seen at 1.1 counts as second 2.
        return battle.Monsters.Select(m => (MathF.Round(m.Time + 1f), m.Id)).ToArray();
    }

    [Fact]
    public void A_one_row_group_sends_three_waves_two_seconds_apart_at_the_start_and_at_the_first_round_end_then_its_next_group()
    {
        // w1 sends at 0, 2 and 4, then waits for the round end; its loop count of 2 repeats that
        // at 10, 12 and 14, and group "2" takes over at 20.
        Stage("", -1, -1, Wave("w1", "g1", "101003", 3, 2f, true, 2, "2"), Wave("w2", "2", "101004", 1, 2f, true, -1, "2"));

        var waves = Waves(25f);

        Assert.Equal([(0f, "101003"), (2f, "101003"), (4f, "101003"), (10f, "101003"), (12f, "101003"), (14f, "101003"), (20f, "101004")], waves);
        Assert.Empty(battle.Log.Errors);
    }

    [Fact]
    public void A_later_group_plays_its_own_loop_count_and_rows_of_a_group_follow_one_another_at_once()
    {
        // w2 does not wait for the round end, so w3 follows after its one-second delay (10, 11);
        // the pair repeats at 20 and 21, then group "3" loops from 30.
        Stage("", -1, -1,
            Wave("w1", "g1", "101003", 1, 1f, true, 1, "2"),
            Wave("w2", "2", "101004", 1, 1f, false, 2, "3"), Wave("w3", "2", "101001", 1, 1f, true, 2, "3"),
            Wave("w4", "3", "101003", 1, 1f, true, -1, "3"));

        var waves = Waves(45f);

        Assert.Equal([(0f, "101003"), (10f, "101004"), (11f, "101001"), (20f, "101004"), (21f, "101001"), (30f, "101003"), (40f, "101003")], waves);
    }

    [Fact]
    public void A_round_ending_while_a_wave_waits_goes_on_at_once_and_never_runs_two_chains()
    {
        // The third wave's four-second wait would run from 8 to 12, but the round ends at 10 and
        // starts the next pass there. A leftover chain would add a wave at 12.
        Stage("", -1, -1, Wave("w1", "g1", "101003", 3, 4f, true, -1, "g1"));

        var waves = Waves(25f);

        Assert.Equal([0f, 4f, 8f, 10f, 14f, 18f, 20f, 24f], waves.Select(w => w.Offset));
    }

    [Fact]
    public void A_paused_stage_holds_its_waiting_wave_until_it_resumes()
    {
        Stage("", -1, -1, Wave("w1", "g1", "101003", 2, 1f, true, -1, "g1"));
        battle.Play();
        Core.playerHp = 1000;

        Core.Pause(true, false);
        // Three seconds outlast the one-second delay, so just the wave sent at the start may be in
        // the log.
        battle.Run(3f);
        Assert.Single(battle.Monsters);
        Core.Pause(false, false);
        battle.Run(1.1f);

        Assert.Equal(2, battle.Monsters.Count);
    }

    [Fact]
    public void While_the_tutorial_holds_a_step_no_wave_is_sent_and_the_next_round_sends_again()
    {
        Stage("", -1, -1, Wave("w1", "g1", "101003", 2, 1f, true, -1, "g1"));
        var tutorial = new StepTutorial { Step = 3 };
        Core.SetTutorial(tutorial);

        battle.Play();
        battle.Run(1f);
        Assert.Empty(battle.Monsters);

        tutorial.Step = 0;
        Core.playerHp = 1000;
        // This runs from second 1 to 13; the two monsters are the waves of the round starting at
        // 10, so the held waves are not made up for.
        battle.Run(12f);
        Assert.Equal(2, battle.Monsters.Count);
    }

    [Theory]
    [InlineData(2, true)]
    [InlineData(-1, false)]
    public void The_stage_god_stands_on_its_slot_from_the_first_wave_and_a_row_with_the_skill_casts_it(int godLevel, bool hasTower)
    {
        Stage(BattleWorld.OpponentGod, 3, godLevel, Wave("w1", "g1", "101003", 2, 1f, true, -1, "g1", useSkill: true));

        battle.Play();
        Core.curMoney = 100f;
        Assert.True(Core.SpawnMonster(battle.Units.Card("101003")));
        // The target is the player's monster, since the opponent's god skill strikes the other
        // side; it must be on the field before the cast lands.
        var target = Play.GodArea.Monster(battle.Units.World, true);
        battle.Run(1.2f);

        var slot = battle.Slots[3];
        Assert.Equal(hasTower, slot.towerSpawn is { isGod: true, isPlayer: false });
        if (hasTower)
        {
            Assert.Equal(BattleWorld.GodTower, slot.towerSpawn!.id);
            Assert.Equal([godLevel, godLevel, godLevel], new[] { slot.towerSpawn.attackLv, slot.towerSpawn.rateLv, slot.towerSpawn.rangeLv });
        }
        Assert.Equal(Play.GodArea.SHARE, Play.GodArea.Lost(battle.Units.World, target), 3);
        Assert.False(Core.isPause);
        Assert.False(Core.isCasting);
    }

    [Fact]
    public void A_rows_tower_levels_up_the_same_tower_on_its_slot_and_a_cell_without_a_slot_logs_and_waits_for_the_next_round()
    {
        // Slot 25 is column 5, row 0, where w1's two waves build the tower and then raise it to
        // level 2. Number 0 is no slot, yet w2's monster still comes.
        Stage("", -1, -1,
            Wave("w1", "g1", "101003", 2, 1f, false, -1, "g1", towers: "[\"200602\"]", points: "[25]"),
            Wave("w2", "g1", "101004", 2, 1f, true, -1, "g1", towers: "[\"200602\"]", points: "[0]"));

        battle.Play();
        Core.playerHp = 1000;
        battle.Run(3f);

        var slot = Array.Find(battle.Slots, s => s.dimensionX == 5 && s.dimensionY == 0)!;
        Assert.Equal(("200602", 2, false), (slot.towerSpawn!.id, slot.towerSpawn.level, slot.towerSpawn.isPlayer));
        Assert.Equal(["101003", "101003", "101004"], battle.Monsters.Select(m => m.Id));
        Assert.Single(battle.Log.Errors, line => line == "0 : 該地方不能蓋塔，是否填錯位置?");

        battle.Run(8f);
        Assert.Equal(["101003", "101003", "101004", "101004"], battle.Monsters.Select(m => m.Id));
    }
}
