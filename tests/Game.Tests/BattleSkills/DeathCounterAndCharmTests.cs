/*
 * Tests two skill effects that act on deaths and on sides, first through their systems and then
 * through the calls that a remote client's reports arrive by. The helpers at the end build a
 * system and the units it needs in a SkillWorld; a test then runs that one system and reads the
 * components left behind. The last two tests use a full UnitBattle and call its Core directly, as
 * no system of the skill takes part. The monster sheet is static, so Dispose clears it after each
 * test.
 */
using System.Numerics;
using Game.Tests.Battle.Units;
using Game.Tests.Data;
using Project.Battle;
using Project.Battle.Ecs;
using Project.Data;
using Project.Sheet;
using Project.Utility;

namespace Game.Tests.Battle.Skills;

/// <summary>The god tower's death counter that freezes killing towers, and the charm that turns a monster low on
/// hit points to the other side.</summary>
[Collection(SheetTablesCollection.Name)]
public sealed class DeathCounterAndCharmTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test, so no test sees the entities of
    /// another.
    /// </summary>
    private readonly SkillWorld battle = new([]);

    /// <summary>
    /// Clears the sheet that the SurrenderSystem helper sets; for tests that did not set it this
    /// changes nothing they rely on.
    /// </summary>
    public void Dispose()
    {
        monster.SetSheet(null);
        battle.Dispose();
    }

    [Fact]
    public void A_tower_that_kills_a_monster_of_the_counters_side_is_frozen_and_each_further_kill_adds_the_time()
    {
        // The counter's tower and the dying monster are on the player's side and the killer is on
        // the other, which is the combination that freezes.
        var counter = DeathCounterSystem();
        var god = GodTower(isPlayer: true);
        var killer = battle.Tower(false, Vector2.One);
        var first = Dying(isPlayer: true, killer);

        battle.RunOnly(counter);

        var freeze = battle.World.GetComponent<Freeze>(killer)!;
        Assert.Equal((35f, "fx_freeze", "se_freeze"), (freeze.duration, freeze.effectId, freeze.seId));
        // The flag on the death marks it as counted. The second run below meets the same death
        // again and must leave the time at 35.
        Assert.True(battle.World.GetComponent<Death>(first)!.deathCounter);
        battle.RunOnly(counter);
        Assert.Equal(35f, freeze.duration);

        // A new death by the same killer adds another 35 to the freeze already there, which makes
        // 70.
        Dying(isPlayer: true, killer);
        battle.RunOnly(counter);
        Assert.Equal(70f, battle.World.GetComponent<Freeze>(killer)!.duration);
        Assert.Null(battle.World.GetComponent<Freeze>(god));
    }

    /// <summary>
    /// Three deaths that must not freeze: the killer is a god and no tower, the dead monster is not
    /// on the counter's side, or the killer is unknown.
    /// </summary>
    public static TheoryData<string> NoFreeze => new() { "god skill", "other side", "unknown killer" };

    [Theory]
    [MemberData(nameof(NoFreeze))]
    public void A_death_not_by_a_tower_or_on_the_other_side_freezes_nothing(string kind)
    {
        var counter = DeathCounterSystem();
        GodTower(isPlayer: true);
        // For "other side" both units switch: the tower becomes the player's and the monster the
        // opponent's, while the counter stays with the player.
        var tower = battle.Tower(kind == "other side", Vector2.One);
        var god = battle.World.CreateEntity();
        battle.World.AddComponent<God>(god);
        // An unknown killer is written as -1, which matches no entity.
        var killer = kind switch { "god skill" => god, "unknown killer" => -1, _ => tower };
        var dying = Dying(isPlayer: kind != "other side", killer);

        battle.RunOnly(counter);

        Assert.Empty(battle.With<Freeze>());
        // The death stays unmarked, unlike one that was counted.
        Assert.False(battle.World.GetComponent<Death>(dying)!.deathCounter);
    }

    [Fact]
    public void Online_only_the_owner_of_the_killing_tower_reports_the_freeze()
    {
        // The relay is in place before the system is built. The killer is not the player's tower,
        // so here the other client owns it.
        var relay = new FakeRelay { IsConnected = true };
        battle.Core.Services.relay = relay;
        var counter = DeathCounterSystem();
        GodTower(isPlayer: true);
        var killer = battle.Tower(false, Vector2.One);
        var dying = Dying(isPlayer: true, killer);

        battle.RunOnly(counter);

        Assert.Empty(relay.Sent);
        Assert.Empty(battle.With<Freeze>());
        // The death is still marked as counted, so later frames pass over it even though this
        // client sent nothing and froze nothing.
        Assert.True(battle.World.GetComponent<Death>(dying)!.deathCounter);
    }

    /// <summary>
    /// The sides cross over: the charmed monster is the player's and the new one is not. It starts
    /// at x = 10, the first point of playerLevel, where opponentLevel would give 20.
    /// </summary>
    [Fact]
    public void Offline_a_charmed_monster_dies_and_comes_back_at_the_start_of_the_other_sides_path_with_its_share_of_hit_points()
    {
        var (system, spawner) = SurrenderSystem(null);
        var charmed = Charmable(isPlayer: true, succeeded: true);

        battle.RunOnly(system);

        Assert.Null(battle.World.GetComponent<Surrender>(charmed));
        var death = battle.World.GetComponent<Death>(charmed)!;
        // The charmed monster dies with no killer (-1) and without a death effect, since the
        // effects checked below take its place.
        Assert.Equal((-1, false), (death.fromEntityId, death.shouldPlayEffect));
        var (id, at, type, _, isNetwork) = spawner.Spawned.Single();
        Assert.Equal(("101001", new Vector3(10f, 0f, 0f), (int)MonsterSpawner.SpawnType.Charm, false), (id, at, type, isNetwork));
        var turned = battle.With<Project.Battle.Ecs.Monster>().Single(e => e != charmed);
        var spawn = battle.World.GetComponent<Project.Battle.Ecs.Monster>(turned)!.spawn!;
        // Both levels of 4 come from summonLv and the rarity of 3 from the sheet row of 101001.
        Assert.Equal((false, 4, 4, 3), (spawn.isPlayer, spawn.hpLv, spawn.revenueLv, spawn.rarity));
        // The share of 0.5 is taken from 100 hit points.
        Assert.Equal(50f, battle.Hp(turned));
        Assert.True(battle.World.HasComponent<Charm>(turned));
        Assert.Equal(["fx_surrender", SkillCreateHelper.CHARM_EFFECT], battle.Recorded.Effects);
        Assert.Equal(["se_surrender"], battle.Recorded.Sounds);
    }

    /// <summary>
    /// The first case is a charm that failed; the second succeeded, but on a monster that is not
    /// the player's while online. In both the Surrender component is removed, so it is handled
    /// once, and no death, spawn or message follows.
    /// </summary>
    [Theory]
    [InlineData(false, false)]
    [InlineData(true, true)]
    public void A_charm_that_did_not_take_or_belongs_to_the_other_client_goes_without_a_trace(bool succeeded, bool online)
    {
        var relay = new FakeRelay { IsConnected = online };
        var (system, spawner) = SurrenderSystem(relay);
        var monster = Charmable(isPlayer: false, succeeded);

        battle.RunOnly(system);

        Assert.Null(battle.World.GetComponent<Surrender>(monster));
        Assert.Null(battle.World.GetComponent<Death>(monster));
        Assert.Empty(spawner.Spawned);
        Assert.Empty(relay.Sent);
    }

    [Fact]
    public void The_monster_the_other_client_charmed_is_made_on_the_own_path_and_a_bad_one_is_refused()
    {
        using var units = new UnitBattle();
        units.Battle.Play();
        var preloaded = false;
        // Loading finishes through the callback while the battle runs. It is asserted before the
        // calls below, so that a monster missing later cannot be put down to unfinished loading.
        units.Battle.MonsterSpawner.Preload("101001", () => preloaded = true);
        units.Run(0.5f);
        Assert.True(preloaded);

        // One valid call, then an unknown id and a share that is not a number. The single monster
        // found afterwards shows that the last two made nothing.
        units.Core.CharmMonster("101001", 0.5f, 2);
        units.Core.CharmMonster("999999", 0.5f, 2);
        units.Core.CharmMonster("101001", float.NaN, 2);

        var made = Assert.Single(units.Monsters());
        // Without a Player component the new monster counts as the opponent's.
        Assert.False(units.World.HasComponent<Player>(made));
        Assert.True(units.World.HasComponent<Charm>(made));
        Assert.Equal(UnitBattle.HIT_POINTS * 0.5f, units.World.GetComponent<HP>(made)!.hp);
        Assert.Equal(2, units.World.GetComponent<Project.Battle.Ecs.Monster>(made)!.spawn!.skill1Lv);
    }

    /// <summary>
    /// Remote calls name units by view id, so each unit here needs a View with its own id before it
    /// can be found.
    /// </summary>
    [Fact]
    public void The_other_clients_reports_of_a_death_and_a_freeze_find_their_units_by_view_id()
    {
        using var units = new UnitBattle();
        units.Battle.Play();
        var world = units.World;
        int Unit(int viewId)
        {
            var entity = world.CreateEntity();
            world.AddComponent<View>(entity).view = new Platform.Relay.NetworkView(new Platform.Relay.RelayClient()) { ViewId = viewId };
            return entity;
        }
        var killer = Unit(1001);
        var god = Unit(1002);
        var dying = Unit(1003);
        var counter = world.AddComponent<DeathCounter>(god);
        (counter.duration, counter.effectId, counter.seId) = (4f, "fx_freeze", "se_freeze");
        // The lookups by view id need the components in place, so the updates are processed before
        // the first report.
        world.ProcessDelayedUpdates();

        // Two reports of 4 seconds add up to 8. The third names a god tower with no matching view
        // and adds nothing.
        units.Core.DeathCounter(1001, 1002);
        units.Core.DeathCounter(1001, 1002);
        units.Core.DeathCounter(1001, 4242);
        units.Core.Death(1003, 1001, true);
        // Read now because the second report changes the killer on the same death.
        var first = world.GetComponent<Death>(dying)!.fromEntityId;
        units.Core.Death(1003, 1002, false);

        Assert.Equal((8f, "fx_freeze"), (world.GetComponent<Freeze>(killer)!.duration, world.GetComponent<Freeze>(killer)!.effectId));
        // The second report passes false and leaves the killer at -1, yet shouldPlayEffect is
        // true, so that field does not simply copy the last argument.
        Assert.Equal((killer, -1, true), (first, world.GetComponent<Death>(dying)!.fromEntityId, world.GetComponent<Death>(dying)!.shouldPlayEffect));
    }

    private DeathCounterSystem DeathCounterSystem()
    {
        var system = new DeathCounterSystem().Inject(battle.World, battle.Core);
        system.Initialize();
        return system;
    }

    /// <summary>
    /// Prepares what a charm needs: the sheet row that gives 101001 a rare of 3, a path for each
    /// side, and the spawner that records what is made. A null relay stands for playing offline.
    /// </summary>
    private (SurrenderSystem System, SummonSpawner Spawner) SurrenderSystem(FakeRelay? relay)
    {
        monster.SetSheet(TableFixture.Document(typeof(monster), ["rare"], [("101001", ["3"])], ["1"]));
        // The two paths start at 10 and 20, so the spawn position tells which one was used.
        battle.Runtime.playerLevel.waypoints = [new Waypoint { index = 0, position = new Vector2(10f, 0f) }, new Waypoint { index = 1, position = new Vector2(11f, 0f) }];
        battle.Runtime.opponentLevel.waypoints = [new Waypoint { index = 0, position = new Vector2(20f, 0f) }, new Waypoint { index = 1, position = new Vector2(21f, 0f) }];
        var spawner = new SummonSpawner();
        var system = new SurrenderSystem().Inject(battle.World, spawner, new PathMonsterFactory([new Vector2(10f, 0f), new Vector2(11f, 0f)]), battle.Runtime,
            battle.Effects, relay);
        system.Initialize();
        return (system, spawner);
    }

    /// <summary>
    /// A tower with a death counter of 35 seconds. The counter is set by hand, so no skill has to
    /// be cast first.
    /// </summary>
    private int GodTower(bool isPlayer)
    {
        var god = battle.Tower(isPlayer, Vector2.Zero);
        var counter = battle.World.AddComponent<DeathCounter>(god);
        (counter.duration, counter.effectId, counter.seId) = (35f, "fx_freeze", "se_freeze");
        battle.World.ProcessDelayedUpdates();
        return god;
    }

    /// <summary>
    /// Gives a monster its Death directly, with its hit points untouched, so the test chooses the
    /// killer freely.
    /// </summary>
    private int Dying(bool isPlayer, int killer)
    {
        var monster = battle.Monster(isPlayer, Vector2.UnitX);
        SkillCreateHelper.Death(battle.World, monster, killer, true);
        battle.World.ProcessDelayedUpdates();
        return monster;
    }

    /// <summary>
    /// A monster whose charm is already decided; succeeded sets the outcome. The spawn id has to
    /// match the row in the sheet, from which the rarity of the new monster is read.
    /// </summary>
    private int Charmable(bool isPlayer, bool succeeded)
    {
        var monster = battle.Monster(isPlayer, Vector2.UnitX);
        battle.World.GetComponent<Project.Battle.Ecs.Monster>(monster)!.spawn = new MonsterSpawn { id = "101001" };
        var surrender = battle.World.AddComponent<Surrender>(monster);
        (surrender.isSurrender, surrender.surrenderHp, surrender.summonLv, surrender.effectId, surrender.seId) = (succeeded, 0.5f, 4, "fx_surrender", "se_surrender");
        battle.World.ProcessDelayedUpdates();
        return monster;
    }
}
