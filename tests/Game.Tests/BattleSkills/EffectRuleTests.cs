/*
 * Calls the SkillCreateHelper builders directly on a small battle world and reads the components
 * and entities they leave, without running the skill systems. Request makes the SkillEffect a cast
 * would carry, Twice casts a status two times and describes the result as text, and Line lays out
 * waypoints for the path tests. Where a builder's changes are queued, the test calls
 * ProcessDelayedUpdates before it looks. Debug.Sink and the monster sheet are static and outlive a
 * test, so the first is put back in a finally block and the second in Dispose.
 */
using System.Numerics;
using Engine;
using Game.Tests.Battle;
using Game.Tests.Data;
using Project.Battle;
using Project.Battle.Ecs;
using Project.Data;
using Project.Sheet;
using Project.Utility;

namespace Game.Tests.Battle.Skills;

/// <summary>How the skill builders treat a repeated status, where areas stand and walk, and how summoned,
/// charmed and flying monsters are made.</summary>
[Collection(SheetTablesCollection.Name)]
public sealed class EffectRuleTests : IDisposable
{
    /// <summary>
    /// Two rows carry values that come back in assertions: the ERange of 305040 is the 1.5 that the
    /// reflect case ends with, and the Value of 212010 becomes the summoned monster's id, "150001".
    /// </summary>
    private readonly SkillWorld battle = new(
    [
        new SkillRow("303050"), new SkillRow("305020"), new SkillRow("305021"), new SkillRow("305040", ERange: 1.5f), new SkillRow("305060"),
        new SkillRow("301060"), new SkillRow("212010", Value: 150001f),
    ]);

    public void Dispose()
    {
        // The summon tests fill this static sheet, so it is emptied here to keep their row from
        // reaching a later test. Clearing it is also right after tests that never set it.
        monster.SetSheet(null);
        battle.Dispose();
    }

    /// <summary>
    /// Each name must appear in three places: here, as an arm of the switch, and as a key of the
    /// expected table. A name without an arm throws ArgumentOutOfRangeException, and one without an
    /// expected text throws KeyNotFoundException.
    /// </summary>
    public static TheoryData<string> Repeats => new()
    {
        "silence for good stays", "silence turns for good", "fast passive", "damage taken up", "rate down", "reflect", "bomb", "death", "dispel",
        "invisible", "rate up", "damage buff", "hit point passive",
    };

    [Theory]
    [MemberData(nameof(Repeats))]
    public void A_repeated_status_merges_as_its_kind_says(string kind)
    {
        // The two casters differ in attack so that the result shows whose cast counted: the dispel
        // case ends with a cachedDamage of 30, which is the second tower's attack.
        var tower = battle.Tower(true, Vector2.Zero, attack: 10f);
        var other = battle.Tower(true, Vector2.One, attack: 30f);
        var unit = battle.Monster(false, Vector2.UnitX);
        var target = battle.World.ToTarget(unit);
        var w = battle.World;
        var warnings = new List<string>();
        var sink = Debug.Sink;
        // Warnings are collected here because the hit point passive answers a second cast with a
        // warning, which then becomes part of that case's result text.
        Debug.Sink = (type, text) => warnings.Add(text);
        string result;
        try
        {
            // Each arm gives Twice two casts with different numbers and effect ids, then a text of
            // the fields that matter. Different inputs let the text tell whether a field kept the
            // first value, took the second, or added both.
            result = kind switch
            {
                "silence for good stays" => Twice(() => SkillCreateHelper.Silence(w, SkillCreateHelper.PERMANENT, target, "fx_a"),
                    () => SkillCreateHelper.Silence(w, 2f, target, "fx_b"), () => w.GetComponent<SilenceDebuff>(unit)!, s => $"{s.duration} {s.effectId}"),
                "silence turns for good" => Twice(() => SkillCreateHelper.Silence(w, 2f, target, "fx_a"),
                    () => SkillCreateHelper.Silence(w, SkillCreateHelper.PERMANENT, target, ""), () => w.GetComponent<SilenceDebuff>(unit)!,
                    s => $"{s.duration} {s.effectId}"),
                "fast passive" => Twice(() => SkillCreateHelper.FastPassiveMonster(w, "a", 0.5f, unit, "fx_a", 3f, "s_a"),
                    () => SkillCreateHelper.FastPassiveMonster(w, "a", 0.25f, unit, "fx_b", 9f, "s_b"), () => w.GetComponent<FasterPassive>(unit)!,
                    p => $"{p.factor} {p.duration} {p.effectId} {p.seId}"),
                "damage taken up" => Twice(() => SkillCreateHelper.TakeDamageUPMonster(w, 0.5f, 3f, target),
                    () => SkillCreateHelper.TakeDamageUPMonster(w, 0.2f, 2f, target), () => w.GetComponent<TakeDamageUPDebuff>(unit)!,
                    d => $"{d.factor} {d.duration} {d.toEntityId == unit}"),
                "rate down" => Twice(() => SkillCreateHelper.RateDownTower(w, 0.5f, 3f, target, "fx_a"),
                    () => SkillCreateHelper.RateDownTower(w, 0.2f, 2f, target, "fx_b"), () => w.GetComponent<RateDownDebuff>(unit)!,
                    d => $"{d.factor} {d.duration} {d.effectId}"),
                "reflect" => Twice(() => SkillCreateHelper.ReflectDamage(Request(tower, unit, "305040"), 0.5f, 3f, w, battle.Effects),
                    () => SkillCreateHelper.ReflectDamage(Request(other, unit, "305040"), 0.2f, 2f, w, battle.Effects),
                    () => w.GetComponent<ReflectDamage>(unit)!, r => $"{r.reflectFactor} {r.range} {r.duration} {r.fromEntityId == other}"),
                "bomb" => Twice(() => SkillCreateHelper.Bomb(Request(tower, unit, "305060"), 10f, 3f, 1f, "305060", w, battle.Effects),
                    () => SkillCreateHelper.Bomb(Request(other, unit, "305060"), 30f, 2f, 2f, "305060", w, battle.Effects),
                    () => w.GetComponent<Bomb>(unit)!, b => $"{b.damage} {b.range} {b.duration} {b.fromEntityId == other}"),
                "death" => Twice(() => SkillCreateHelper.Death(w, unit, tower, false), () => SkillCreateHelper.Death(w, unit, other, true),
                    () => w.GetComponent<Death>(unit)!, d => $"{d.fromEntityId} {d.shouldPlayEffect}"),
                "dispel" => Twice(() => SkillCreateHelper.RemoveBuff(Request(tower, unit, "304010"), "", "", 1f, "h", "hs", "b", w, battle.Effects),
                    () =>
                    {
                        // The first cast's component can already be read here, before any
                        // ProcessDelayedUpdates. Setting count to 2 between the casts shows that
                        // the second cast leaves it alone while it replaces the damage, the
                        // immunity time and the effect ids.
                        w.GetComponent<RemoveBuff>(unit)!.count = 2;
                        SkillCreateHelper.RemoveBuff(Request(other, unit, "304010"), "", "", 4f, "h2", "hs2", "b2", w, battle.Effects);
                    }, () => w.GetComponent<RemoveBuff>(unit)!, r => $"{r.count} {r.cachedDamage} {r.immuneDuration} {r.hitEffectId} {r.buffImmuneEffectId}"),
                "invisible" => Twice(() => SkillCreateHelper.Invisible(Request(unit, unit, "201010"), "fx_a", "s_a", 3f, w, battle.Effects),
                    () => SkillCreateHelper.Invisible(Request(unit, unit, "201010"), "fx_a", "s_a", 5f, w, battle.Effects),
                    () => w.GetComponent<Invisible>(unit)!, i => $"{i.duration} {string.Join(",", battle.Recorded.Effects)}"),
                "rate up" => Twice(() => SkillCreateHelper.RateUpTower(w, battle.Effects, "303050", 0.5f, 3f, battle.World.ToTarget(tower)),
                    () => SkillCreateHelper.RateUpTower(w, battle.Effects, "303050", 0.2f, 2f, battle.World.ToTarget(tower)),
                    () => w.GetComponent<RateBuffs>(tower)!, r => $"{r.buffs![0].factor} {r.buffs[0].duration} {string.Join(",", battle.Recorded.Effects)}"),
                "damage buff" => Twice(() => SkillCreateHelper.DamageBuff(w, "305020", 0.5f, 3f, battle.World.ToTarget(tower)),
                    () => SkillCreateHelper.DamageBuff(w, "305021", 0.2f, 2f, battle.World.ToTarget(tower)),
                    () => w.GetComponent<DamageBuffs>(tower)!, d => $"{d.buffs!.Count} {d.buffs[1].factor} {d.effectId}"),
                "hit point passive" => Twice(() => SkillCreateHelper.AddHpMax(w, unit, 0.5f, "fx_a", "s_a", 3f),
                    () => SkillCreateHelper.AddHpMax(w, unit, 0.2f, "fx_b", "s_b", 2f),
                    () => w.GetComponent<AddHpMax>(unit)!, a => $"{a.percent} {a.effectId} {string.Join(",", warnings)}"),
                _ => throw new ArgumentOutOfRangeException(nameof(kind)),
            };
        }
        finally
        {
            // The sink is static, so it must go back even when a cast throws; otherwise later
            // tests would write into this test's list.
            Debug.Sink = sink;
        }

        // Merging differs by field, not just by status. Durations add up for damage taken up, rate
        // down, reflect, bomb and rate up (3 + 2 = 5), while fast passive adds its factors (0.5 +
        // 0.25 = 0.75) but keeps the first 3 seconds. A permanent silence, shown as -99, is not
        // shortened by a later one of 2 seconds. Invisible and the hit point passive keep the
        // first cast, and a repeated death ends with -1 in place of either caster. Damage buffs of
        // two skill ids stay two entries under the first one's loop effect.
        var expected = new Dictionary<string, string>
        {
            ["silence for good stays"] = "-99 fx_a",
            ["silence turns for good"] = "-99 ",
            ["fast passive"] = "0.75 3 fx_b s_a",
            ["damage taken up"] = "0.2 5 True",
            ["rate down"] = "0.5 5 fx_a",
            ["reflect"] = "0.5 1.5 5 True",
            ["bomb"] = "30 2 5 True",
            ["death"] = "-1 False",
            ["dispel"] = "2 30 4 h2 b2",
            ["invisible"] = "3 fx_a",
            ["rate up"] = "0.2 5 fx_attack_303050",
            ["damage buff"] = "2 0.2 fx_loop_305020",
            ["hit point passive"] = "0.5 fx_a more than one identical passive effect",
        };
        Assert.Equal(expected[kind], result);
    }

    /// <summary>
    /// These names select the cases of the switch below, whose default branch serves "death
    /// counter". A new name without its own case would therefore run the death counter test.
    /// </summary>
    public static TheoryData<string> Markers => new() { "revive", "death immunity", "low hit point speed-up", "death counter" };

    [Theory]
    [MemberData(nameof(Markers))]
    public void A_marker_status_cast_twice_stays_one_component_with_the_latest_values(string kind)
    {
        var god = battle.Tower(true, Vector2.Zero);
        var unit = battle.Monster(true, Vector2.UnitX);
        var target = battle.World.ToTarget(unit);
        // The value is read through a delegate so that the assertion sees the component after the
        // delayed updates, not as it stood right after the casts.
        Func<float> latest;
        Type type;
        switch (kind)
        {
            case "revive":
                SkillCreateHelper.Revive(battle.World, 50f, 0.5f, "fx", "se", target, 1f);
                SkillCreateHelper.Revive(battle.World, 70f, 0.2f, "fx", "se", target, 1f);
                (type, latest) = (typeof(Revive), () => battle.World.GetComponent<Revive>(unit)!.prob);
                break;
            case "death immunity":
                SkillCreateHelper.DeathImmune(battle.World, 0.5f, "fx", "se", target, 1f);
                SkillCreateHelper.DeathImmune(battle.World, 70f, "fx", "se", target, 1f);
                (type, latest) = (typeof(DeathImmune), () => battle.World.GetComponent<DeathImmune>(unit)!.healFactor);
                break;
            case "low hit point speed-up":
                SkillCreateHelper.LowHPSpeedUp(battle.World, "a", 0.5f, 1f, "fx", unit);
                SkillCreateHelper.LowHPSpeedUp(battle.World, "a", 70f, 1f, "fx", unit);
                (type, latest) = (typeof(LowHPSpeedUp), () => battle.World.GetComponent<LowHPSpeedUp>(unit)!.speedFactor);
                break;
            default:
                // Here 70 comes from adding, not from the latest cast: the counter on the tower
                // freezes for 35 seconds, and two calls give 35 + 35 = 70 on one Freeze. The other
                // cases pass 70 in their second cast, which replaces the first value.
                var counter = battle.World.AddComponent<DeathCounter>(god);
                (counter.duration, counter.effectId, counter.seId) = (35f, "fx_freeze", "se_freeze");
                SkillCreateHelper.DeathCounter(battle.World, unit, god);
                SkillCreateHelper.DeathCounter(battle.World, unit, god);
                (type, latest) = (typeof(Freeze), () => battle.World.GetComponent<Freeze>(unit)!.duration);
                break;
        }
        battle.World.ProcessDelayedUpdates();

        Assert.Equal(70f, latest());
        // A single removal has to leave nothing behind, which shows that the second cast reused
        // the first component.
        battle.World.RemoveComponent(type, unit);
        battle.World.ProcessDelayedUpdates();
        Assert.Null(battle.World.GetComponent(type, unit));
    }

    /// <summary>
    /// The path starts at the waypoint standing at the given position and goes down in index. From
    /// 7 it takes 7, 6, 5, 4, 3 and stops at five points; from 2 it runs out at 0 after three. A
    /// position on no waypoint gives waypoint 0 alone.
    /// </summary>
    [Theory]
    [InlineData(7, 12, new[] { 7, 6, 5, 4, 3 })]
    [InlineData(2, 12, new[] { 2, 1, 0 })]
    [InlineData(-1, 12, new[] { 0 })]
    public void A_fire_storm_walks_back_from_its_waypoint_over_at_most_five_points(int from, int count, int[] expected)
    {
        var waypoints = Enumerable.Range(0, count).Select(i => new Waypoint { index = i, position = new Vector2(i, i * 0.5f) }).ToArray();
        // A negative index stands for a position off the path. The point (9, -9) shares its x with
        // waypoint 9, at (9, 4.5), but lies on none of them.
        var at = from < 0 ? new Vector2(9f, -9f) : waypoints[from].position;

        var path = SkillCreateHelper.StormPath(waypoints, at);

        Assert.Equal(expected.Select(i => waypoints[i].position), path);
    }

    [Theory]
    [InlineData(true, new[] { 1f, 0f })]
    [InlineData(false, new[] { 4f, 3f })]
    public void A_fire_storm_takes_the_path_of_the_casters_enemies(bool isPlayer, float[] xs)
    {
        // The two levels have no x in common, so the storm's points show which level it walks. A
        // player's tower gets playerLevel, and casting at x = 1 yields 1, 0; an opponent's gets
        // opponentLevel, and 4 yields 4, 3.
        battle.Runtime.playerLevel.waypoints = Line(0f, 1f, 2f);
        battle.Runtime.opponentLevel.waypoints = Line(3f, 4f, 5f);
        var tower = battle.Tower(isPlayer, Vector2.Zero, attack: 12f);
        var at = isPlayer ? new Vector3(1f, 0f, 0f) : new Vector3(4f, 0f, 0f);

        // The storm is cast at a position with no target, hence the -1. Its damage is fixed at the
        // cast: cachedDamage equals the tower's attack of 12.
        SkillCreateHelper.FireStorm(Request(tower, -1, "301060", at), battle.World, battle.Effects, battle.Runtime);
        battle.World.ProcessDelayedUpdates();

        var storm = battle.With<FireStorm>().Single();
        Assert.Equal(xs, battle.World.GetComponent<PathFollowing>(storm)!.waypoints!.Select(p => p.X));
        Assert.Equal(12f, battle.World.GetComponent<FireStorm>(storm)!.cachedDamage);
        Assert.NotNull(battle.World.GetComponent<FireStorm>(storm)!.effect);
    }

    /// <summary>
    /// Target type 10 gives the zone the caster's own side and 11 the opposite side, so an opponent
    /// casting type 11 makes a zone with isPlayer true.
    /// </summary>
    [Theory]
    [InlineData(10, true, true)]
    [InlineData(10, false, false)]
    [InlineData(11, true, false)]
    [InlineData(11, false, true)]
    public void A_speed_zone_names_the_field_whose_position_pool_it_was_cast_from(int targetType, bool casterIsPlayer, bool playerPool)
    {
        // The target type sits in the skill row and changes with each case, so this test builds
        // its own world and uses the Request overload that takes one.
        using var zones = new SkillWorld([new SkillRow("303020", Target: targetType)]);
        var tower = zones.Tower(casterIsPlayer, Vector2.Zero);

        SkillCreateHelper.SpeedUpArea(Request(zones, tower, -1, "303020", Vector3.One), 2f, 0.5f, 1f, "fx", zones.World);
        zones.World.ProcessDelayedUpdates();

        Assert.Equal(playerPool, zones.All<SpeedUpArea>().Single().isPlayer);
    }

    /// <summary>
    /// The index is limited in two steps. The spawn parameter is raised to at least 1 but not
    /// capped, so 9 is passed on as 9; placing the monster then caps it at the last of the six
    /// points, index 5. A caster at -1 gives 1 in both.
    /// </summary>
    [Theory]
    [InlineData(-1, 1)]
    [InlineData(1, 1)]
    [InlineData(3, 3)]
    [InlineData(9, 5)]
    public void A_summon_lands_on_the_waypoint_its_caster_walks_toward_kept_within_the_path(int casterIndex, int landed)
    {
        var path = Line(0f, 1f, 2f, 3f, 4f, 5f).Select(w => w.position).ToArray();
        var spawner = new SummonSpawner();
        monster.SetSheet(TableFixture.Document(typeof(monster), ["rare"], [("150001", ["3"])], ["1"]));
        var caster = battle.Monster(true, Vector2.Zero, path: path, curIndex: casterIndex);

        SkillCreateHelper.Summon(Request(caster, caster, "212010"), "", "", battle.World, spawner, new PathMonsterFactory(path), battle.Effects);

        var (id, _, type, param, isNetwork) = spawner.Spawned.Single();
        Assert.Equal(("150001", 1, false), (id, type, isNetwork));
        Assert.Equal([Math.Max(casterIndex, 1), "212010", 11], param!);
        // The caster is a monster too, so the summoned one is picked out by the id of its spawn.
        var summoned = battle.With<Project.Battle.Ecs.Monster>().Single(e => battle.World.GetComponent<Project.Battle.Ecs.Monster>(e)!.spawn?.id == "150001");
        Assert.Equal(landed, battle.World.GetComponent<PathFollowing>(summoned)!.curIndex);
        Assert.Equal(new Vector3(path[landed], 0f), battle.World.GetComponent<Position>(summoned)!.value);
        Assert.True(battle.World.HasComponent<Player>(summoned));
        Assert.Equal(["fx_attack_212010"], battle.Recorded.Effects);
    }

    [Fact]
    public void A_summon_from_the_other_client_with_an_index_off_the_path_stands_at_the_path_s_start()
    {
        // This overload places a monster that already exists. It holds the index within the path,
        // so -4 becomes 0, whereas the caster's overload never goes below 1.
        var path = Line(0f, 1f, 2f).Select(w => w.position).ToArray();
        var summoned = battle.Monster(false, Vector2.One, path: path, curIndex: -1);
        // Move is added beforehand so that its absence afterwards proves the summon took it away.
        battle.World.AddComponent<Move>(summoned);

        SkillCreateHelper.Summon(summoned, -4, "212010", battle.World, battle.Effects);
        battle.World.ProcessDelayedUpdates();

        Assert.Equal((0, Vector3.Zero), (battle.World.GetComponent<PathFollowing>(summoned)!.curIndex, battle.World.GetComponent<Position>(summoned)!.value));
        Assert.False(battle.World.HasComponent<Move>(summoned));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Online_a_summon_is_made_only_by_the_client_that_owns_its_caster(bool owned)
    {
        var spawner = new SummonSpawner();
        monster.SetSheet(TableFixture.Document(typeof(monster), ["rare"], [("150001", ["3"])], ["1"]));
        var caster = battle.Monster(true, Vector2.Zero, path: [Vector2.Zero, Vector2.One], curIndex: 0);
        var view = new Platform.Relay.NetworkView(new Platform.Relay.RelayClient());
        battle.World.AddComponent<View>(caster);
        battle.World.ProcessDelayedUpdates();
        battle.World.GetComponent<View>(caster)!.view = view;
        var relay = new FakeRelay { IsConnected = true };
        // Ownership is decided by the view on the caster: with the relay connected and the view
        // not in Owned, the call spawns nothing.
        if (owned) relay.Owned.Add(view);

        SkillCreateHelper.Summon(Request(caster, caster, "212010"), "", "", battle.World, spawner, new PathMonsterFactory([Vector2.Zero]), battle.Effects, relay);

        // The owner summons through the relay, onto waypoint 1 at the least, with the skill and its level for the copy.
        Assert.Equal(owned ? [("150001", 1, true)] : [], spawner.Spawned.Select(s => (s.Id, (int)s.Param![0]!, s.IsNetwork)));
    }

    [Fact]
    public void Charm_necromancy_and_flight_scale_the_hit_points_and_only_the_charm_marks_the_monster()
    {
        var path = Line(0f, 1f, 2f, 3f).Select(w => w.position).ToArray();
        var charmed = battle.Monster(false, Vector2.Zero, hp: 400f);
        var raised = battle.Monster(false, Vector2.Zero, hp: 400f);
        var flier = battle.Monster(false, Vector2.Zero, hp: 100f, path: path, curIndex: 2);
        battle.World.AddComponent<Move>(flier);

        // Charm and necromancy turn 400 hit points into 200 with a factor of 0.5. For flight the
        // factor is the share taken off: 100 - 30 = 70.
        SkillCreateHelper.Charm(charmed, 0.5f, battle.World, battle.Effects);
        SkillCreateHelper.Necro(raised, 0.5f, battle.World, battle.Effects);
        SkillCreateHelper.FlyMonster(flier, 0.3f, battle.World);
        battle.World.ProcessDelayedUpdates();

        Assert.Equal((200f, 200f, 70f), (battle.Hp(charmed), battle.Hp(raised), battle.Hp(flier)));
        Assert.Equal((true, false), (battle.World.HasComponent<Charm>(charmed), battle.World.HasComponent<Charm>(raised)));
        var flight = battle.World.GetComponent<PathFollowing>(flier)!;
        // A flier skips the bends: its four points shrink to the first and the last, and its index
        // goes from 2 back to 0 to fit the new path.
        Assert.Equal([path[0], path[3]], flight.waypoints!);
        Assert.Equal(0, flight.curIndex);
        Assert.True(battle.World.HasComponent<FlyMonster>(flier));
        Assert.False(battle.World.HasComponent<Move>(flier));
        // The effects stand in the order of the calls, and flight adds none.
        Assert.Equal([SkillCreateHelper.CHARM_EFFECT, SkillCreateHelper.NECRO_EFFECT], battle.Recorded.Effects);
    }

    /// <summary>
    /// The index counts from 0 whatever the x values are, so Line(3, 4, 5) has indexes 0, 1 and 2.
    /// </summary>
    private static Waypoint[] Line(params float[] xs) => xs.Select((x, i) => new Waypoint { index = i, position = new Vector2(x, 0f) }).ToArray();

    private SkillEffect Request(int caster, int target, string id, Vector3 at = default) => Request(battle, caster, target, id, at);

    /// <summary>
    /// A target of -1 means none and becomes EcsTarget(-1, -1) without a lookup in the world. The
    /// request is a plain object handed to the builder, not a component on an entity.
    /// </summary>
    private static SkillEffect Request(SkillWorld world, int caster, int target, string id, Vector3 at) => new()
    {
        fromEntityId = caster,
        target = target == -1 ? new EcsTarget(-1, -1) : world.World.ToTarget(target),
        position = at,
        skillId = id,
        skillLv = SkillWorld.MAX_LEVEL,
    };

    /// <summary>
    /// Nothing is processed between the casts, so the second has to find the first one's component
    /// while updates may still be pending. The component is fetched after both casts, so a replaced
    /// instance would be seen too.
    /// </summary>
    private static string Twice<T>(Action first, Action second, Func<T> component, Func<T, string> describe)
    {
        first();
        second();
        return describe(component());
    }
}
