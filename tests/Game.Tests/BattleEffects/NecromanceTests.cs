/*
 * Tests the Necromance component, which makes a struck monster raise another one for the striking
 * side. The offline test runs a whole UnitBattle and inspects the spawned monster, the second
 * calls NecroMonster directly as the receiving client would, and the third runs NecromanceSystem
 * alone against a connected FakeRelay and reads the messages sent. Strike sets up the component
 * for the first and last of these.
 */
using System.Numerics;
using Game.Tests.Battle;
using Game.Tests.Battle.Units;
using Game.Tests.Data;
using Platform.Relay;
using Project.Battle;
using Project.Battle.Ecs;

namespace Game.Tests.BattleEffects;

[Collection(SheetTablesCollection.Name)]
public sealed class NecromanceTests
{
    /// <summary>
    /// Fills the component after adding it, then flushes the world's delayed updates so that the
    /// next frame meets a complete strike.
    /// </summary>
    private static void Strike(Quarrow.Ecs.EcsWorld world, int monster, float prob)
    {
        var necromance = world.AddComponent<Necromance>(monster);
        (necromance.prob, necromance.hp, necromance.lv, necromance.monsterType) = (prob, 0.5f, 2, 1);
        world.ProcessDelayedUpdates();
    }

    [Fact]
    public void Offline_a_successful_strike_raises_the_costliest_affordable_monster_for_the_striker_at_the_start_of_its_path_with_its_hit_points_scaled()
    {
        using var units = new UnitBattle();
        units.Battle.Play();
        var preloaded = false;
        units.Battle.MonsterSpawner.Preload("101001", () => preloaded = true);
        units.Run(0.5f);
        // Spawning relies on the monster being loaded, so the test stops here if the half second
        // was too short for the preload callback.
        Assert.True(preloaded);
        units.Core.SpawnMonster("101001");
        var struck = Assert.Single(units.Monsters());
        Strike(units.World, struck, 100f);

        units.Run(0.1f);

        var raised = Assert.Single(units.Monsters(), m => m != struck);
        Assert.Equal("101001", units.World.GetComponent<Project.Battle.Ecs.Monster>(raised)!.spawn!.id);
        Assert.True(units.World.HasComponent<Player>(raised));
        Assert.Equal(UnitBattle.HIT_POINTS * 0.5f, units.World.GetComponent<HP>(raised)!.hp);
        // The raised monster belongs to the player, so it starts on the opponent level's path; the
        // 0.5 tolerance leaves room for steps taken during the run.
        var start = units.Battle.Centre.dataCenter.battleSettingRuntime.opponentLevel.waypoints![0].position;
        Assert.True(Vector2.Distance(start, new Vector2(units.World.GetComponent<Position>(raised)!.value.X, units.World.GetComponent<Position>(raised)!.value.Y)) < 0.5f);
        Assert.Contains("fx_g105014", units.Effects.Effects);
        Assert.Null(units.World.GetComponent<Necromance>(struck));
    }

    [Fact]
    public void The_raise_sent_by_the_other_client_makes_the_monster_for_the_other_side_on_the_own_path()
    {
        using var units = new UnitBattle();
        units.Battle.Play();
        var preloaded = false;
        units.Battle.MonsterSpawner.Preload("101001", () => preloaded = true);
        units.Run(0.5f);
        Assert.True(preloaded);

        units.Core.NecroMonster("101001", 0.5f, 2);

        var raised = Assert.Single(units.Monsters());
        Assert.False(units.World.HasComponent<Player>(raised));
        Assert.Equal(UnitBattle.HIT_POINTS * 0.5f, units.World.GetComponent<HP>(raised)!.hp);
        // This monster belongs to the other side, so its start is the first waypoint of the player
        // level, the reverse of the offline case.
        var start = units.Battle.Centre.dataCenter.battleSettingRuntime.playerLevel.waypoints![0].position;
        var at = units.World.GetComponent<Position>(raised)!.value;
        Assert.True(Vector2.Distance(start, new Vector2(at.X, at.Y)) < 0.5f);
    }

    [Theory]
    [InlineData(false, 1)]
    [InlineData(true, 0)]
    public void Online_only_the_striking_side_s_client_sends_the_raise_and_nothing_spawns_locally(bool struckIsPlayer, int calls)
    {
        using var units = new UnitBattle();
        var relay = new FakeRelay { IsConnected = true };
        using var s = new StatusWorld(w => [new NecromanceSystem().Inject(w.World, null, null, null, null, w.Center, relay, new ScriptedRandom())]);
        var monster = s.Monster(isPlayer: struckIsPlayer);
        s.Get<Project.Battle.Ecs.Monster>(monster)!.spawn = new MonsterSpawn { id = "101003" };
        // A prob of 0 still counts as a success here: the row with one expected call would fail
        // otherwise.
        Strike(s.World, monster, 0f);

        s.Frame();

        Assert.Equal(calls, relay.Sent.Count);
        // Assert.All passes on an empty list, so the count above is what proves the silent row.
        // The values 0.5 and 2 are the hp and lv that Strike set.
        Assert.All(relay.Sent, sent => Assert.Equal(("NecroMonster", RpcTarget.Others, 0.5f, 2), (sent.Method, sent.Target, sent.Args[1], sent.Args[2])));
        Assert.Null(s.Get<Necromance>(monster));
    }
}
