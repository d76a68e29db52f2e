/*
 * Tests ground effects that stay on the field for a while: burning ground, speed zone, ice storm,
 * ice thorn and sand storm. A test builds a StatusWorld around the system under test, creates area
 * requests through a helper such as Ground or Storm, then steps frames of known length and checks
 * units, requests and position lists. The runtime field holds those lists, which zones and sand
 * storms update when they end. Frame times of 0.25 and 0.125 are exact in binary, so an end falls
 * on a countable frame.
 */
using System.Numerics;
using Game.Tests.Battle.Skills;
using Project.Battle;
using Project.Battle.Ecs;
using Project.Data;
using Project.Utility;

namespace Game.Tests.BattleEffects;

public sealed class PersistentAreaTests
{
    private const string FireGround = "301030";
    private const string IceStormSkill = "302050";
    private const string Sand = "303030";
    private const string Zone = "303020";

    private readonly BattleSetting setting = new();
    private readonly BattleSettingRuntime runtime = new();

    /// <summary>
    /// xUnit builds a new instance for each test, so the rows are loaded again before the body
    /// runs, and setting and runtime start fresh.
    /// </summary>
    public PersistentAreaTests() => AreaSheets.Use(new SkillRow(FireGround, C1: 0.5f, C2: 2.9f, C3: 1f, C4: 0.2f, C5: 3f, ERange: 1f),
        new SkillRow(IceStormSkill), new SkillRow(Sand, Target: 11), new SkillRow(Zone, Target: 11));

    private static float Spacing => new BattleSetting().TILE_SPACING;

    [Fact]
    public void A_burning_ground_sets_each_monster_alight_once_with_its_casters_attack_at_the_cast_even_after_the_tower_is_gone()
    {
        using var s = new StatusWorld(w => [new FireAreaSystem().Inject(w.World, setting, w.Center)]);
        s.FrameTime = 0.25f;
        var tower = s.Tower(true);
        var walker = s.Monster(false, x: 5f);
        Ground(s, tower);
        Ground(s, tower);
        // The removal is flushed before the first frame, so the grounds never run while their
        // caster exists; the damage has to come from what the cast stored.
        s.World.RemoveEntity(tower);
        s.World.ProcessDelayedUpdates();
        s.Frame();
        Assert.Null(s.Get<Burns>(walker));

        // The walker goes in, out and in again within four frames, one second in all. A second
        // burn from the same ground on re-entry would push the durations below past their expected
        // values.
        s.Get<Position>(walker)!.value = new Vector3(0.3f, 0f, 0f);
        s.Frame();
        s.Get<Position>(walker)!.value = new Vector3(5f, 0f, 0f);
        s.Frame();
        s.Get<Position>(walker)!.value = new Vector3(0.3f, 0f, 0f);
        s.Frame();

        // Two grounds: each burns once, the second extending the first's burn of the same skill.
        var burn = Assert.Single(s.Get<Burns>(walker)!.debuffs!);
        // The damage is the tower's attack of 10 times C1, 0.5, and the second ground does not
        // double it.
        Assert.Equal((5f, 4f), (burn.damage, burn.duration));
        var taken = s.Get<TakeDamageUPDebuff>(walker)!;
        // The factor stays at C4, 0.2, while the times add up: 3 + 3 = 6. Only the area system
        // runs, so nothing counts them down.
        Assert.Equal((0.2f, 6f), (taken.factor, taken.duration));
        Assert.Empty(OneShotAreaTests.Requests<FireArea>(s));
        Assert.Empty(s.Center.InUse);
    }

    private static void Ground(StatusWorld s, int tower)
    {
        var cast = new SkillEffect { fromEntityId = tower, skillId = FireGround, skillLv = SkillWorld.MAX_LEVEL };
        SkillCreateHelper.FireArea(cast, s.World);
    }

    [Fact]
    public void A_speed_zone_speeds_up_the_monsters_inside_takes_it_back_from_those_that_leave_or_stay_and_frees_its_position()
    {
        using var s = new StatusWorld(w => [new SpeedUpAreaSystem().Inject(w.World, setting, w.Center, runtime)]);
        s.FrameTime = 0.25f;
        var at = new Vector2(1f, 1f);
        (runtime.playerWpData[Zone], runtime.playerTmpData[Zone]) = ([new Vector2(4f, 4f)], [at]);
        var leaver = s.Monster(false, x: 1f);
        var stayer = s.Monster(true, x: 1f);
        var dying = s.Monster(false, x: 1f);
        s.Get<Position>(leaver)!.value = s.Get<Position>(stayer)!.value = s.Get<Position>(dying)!.value = new Vector3(at, 0f);
        Zone1(s, at, isPlayer: true);
        Zone1(s, at, isPlayer: true);

        s.Frame();
        Assert.Equal(1f, s.Get<SpeedFactor>(stayer)!.positive, 3);
        // The origin is about 1.41 from the zones at (1, 1), so the leaver gives back both shares
        // of 0.5 on the next frame. The third monster disappears while still speeded up, so the
        // zones also meet an entity that no longer exists.
        s.Get<Position>(leaver)!.value = Vector3.Zero;
        s.World.RemoveEntity(dying);
        s.World.ProcessDelayedUpdates();
        s.Frame();
        Assert.Equal(0f, s.Get<SpeedFactor>(leaver)!.positive, 3);
        Assert.Equal(1f, s.Get<SpeedFactor>(stayer)!.positive, 3);
        // Frames three and four complete the zones' one second, so the stayer loses the bonus
        // without having moved.
        s.Frame(2);

        Assert.Equal(0f, s.Get<SpeedFactor>(stayer)!.positive, 3);
        Assert.Empty(OneShotAreaTests.Requests<SpeedUpArea>(s));
        // Both zones stood on one position, given out once: it is free once again.
        Assert.Equal([new Vector2(4f, 4f), at], runtime.playerWpData[Zone]);
        Assert.Empty(runtime.playerTmpData[Zone]);
        Assert.False(runtime.opponentWpData.ContainsKey(Zone) || runtime.opponentTmpData.ContainsKey(Zone));
    }

    private static void Zone1(StatusWorld s, Vector2 at, bool isPlayer)
    {
        var zone = (SpeedUpArea)s.World.CreateEntityWithType(typeof(SpeedUpArea));
        (zone.skillId, zone.duration, zone.speedFactor, zone.range, zone.position, zone.isPlayer) = (Zone, 1f, 0.5f, 1f, new Vector3(at, 0f), isPlayer);
        s.World.ProcessDelayedUpdates();
    }

    [Fact]
    public void An_ice_storm_pulses_on_its_first_frame_and_then_once_a_second_on_the_monsters_within_three_tiles()
    {
        using var s = new StatusWorld(w => [new IceStormSystem().Inject(w.World, setting, w.Center, null)]);
        s.FrameTime = 0.125f;
        var near = s.Monster(false, x: 2.9f * Spacing);
        s.Monster(true, x: 3.1f * Spacing);
        var storm = (IceStorm)s.World.CreateEntityWithType(typeof(IceStorm));
        (storm.skillId, storm.damage, storm.range, storm.slowFactor, storm.slowDuration) = (IceStormSkill, 7f, 3f, 0.4f, 2f);
        (storm.tick, storm.curTick, storm.duration, storm.curDuration) = (1f, 0f, 2.5f, 2.5f);
        s.World.ProcessDelayedUpdates();

        // No damage system runs, so hits pile up and a growing count marks a pulse. With curTick
        // at 0 the first comes on frame 1; a tick of 1 second is 8 frames of 0.125, which gives 9
        // and 17. The 2.5 seconds are over at frame 20, before frame 25 could bring a fourth.
        var pulses = new List<int>();
        for (var frame = 1; frame <= 20; frame++)
        {
            var before = s.Hits().Count;
            s.Frame();
            if (s.Hits().Count > before)
            {
                pulses.Add(frame);
            }
        }
        s.World.ProcessDelayedUpdates();

        Assert.Equal([1, 9, 17], pulses);
        Assert.All(s.Hits(), hit => Assert.Equal((near, 7f, true, "fx_hit_" + IceStormSkill), (hit.target!.entityId, hit.value, hit.isAddGodEnergy, hit.effectId)));
        var slow = Assert.Single(s.Get<SlowerDebuffs>(near)!.debuffs!);
        // Three pulses of 2 seconds merge into one entry of 6 seconds, with the factor still 0.4.
        Assert.Equal((0.4f, 6f, true), (slow.factor, slow.duration, slow.removable));
        Assert.Empty(OneShotAreaTests.Requests<IceStorm>(s));
    }

    [Fact]
    public void An_ice_thorn_holds_a_monster_walking_into_it_not_one_walking_away_and_two_thorns_both_have_to_let_go()
    {
        using var s = new StatusWorld(w => [new IceThornSystem().Inject(w.World, setting, w.Center)]);
        s.FrameTime = 0.25f;
        var walkingIn = Walker(s, -0.2f);
        var walkingAway = Walker(s, 0.2f);
        Thorn(s, 0.5f);
        Thorn(s, 1f);

        s.Frame();
        Assert.Equal(2, s.Get<CantMove>(walkingIn)!.count);
        Assert.Null(s.Get<CantMove>(walkingAway));
        // At 0.75 seconds the half-second thorn has let go and the count falls from 2 to 1. At
        // 1.25 seconds the other has ended too, and the component itself must be gone, not merely
        // at 0.
        s.Frame(2);
        Assert.Equal(1, s.Get<CantMove>(walkingIn)!.count);
        s.Frame(2);

        Assert.Null(s.Get<CantMove>(walkingIn));
        Assert.Empty(OneShotAreaTests.Requests<IceThorn>(s));
        Assert.Empty(s.Center.InUse);
    }

    [Theory]
    [InlineData(0f, 1f, 90f)]
    [InlineData(1f, 1f, 45f)]
    [InlineData(-1f, 0f, 180f)]
    [InlineData(0f, 0f, 0f)]
    public void The_angle_between_a_heading_and_a_thorn_is_unsigned_and_zero_without_a_direction(float x, float y, float degrees)
    {
        Assert.Equal(degrees, IceThornSystem.Angle(Vector2.UnitX, new Vector2(x, y)), 3);
    }

    private static int Walker(StatusWorld s, float x)
    {
        var monster = s.Monster(false, x);
        var path = s.Add<PathFollowing>(monster);
        (path.waypoints, path.curIndex) = ([new Vector2(-5f, 0f), new Vector2(5f, 0f)], 1);
        return monster;
    }

    /// <summary>
    /// Sets no position, so the thorn stands at the origin. The walkers head towards +x, which puts
    /// it ahead of the one at -0.2 and behind the one at 0.2.
    /// </summary>
    private static void Thorn(StatusWorld s, float seconds)
    {
        var thorn = (IceThorn)s.World.CreateEntityWithType(typeof(IceThorn));
        (thorn.curDuration, thorn.effectId, thorn.monstersInRange) = (seconds, "fx_thorn", []);
        s.World.ProcessDelayedUpdates();
    }

    [Fact]
    public void A_sand_storm_silences_the_towers_its_seeded_draw_picks_for_as_long_as_it_lasts()
    {
        using var s = new StatusWorld(w => [new SandStormSystem().Inject(w.World, w.Center, new BattleRandom(42), runtime)]);
        var towers = Enumerable.Range(0, 4).Select(i => s.Tower(false, i)).ToList();
        s.Tower(true);
        Storm(s, targets: 2, seconds: 1f);

        s.Frame();

        // Repeats the system's draw from the same seed: pick an index among the towers left,
        // remove that tower, pick again. The system must therefore consider the towers in creation
        // order, leave out the player's own tower and make no other draw first, or the two
        // sequences part.
        var draw = new BattleRandom(42);
        var left = towers.ToList();
        var expected = new List<int>();
        for (var n = 0; n < 2; n++)
        {
            var at = draw.Next(0, left.Count);
            expected.Add(left[at]);
            left.RemoveAt(at);
        }
        Assert.Equal(expected, OneShotAreaTests.Requests<SandStorm>(s).Single().towersInRange);
        Assert.Equal(towers.Select(t => expected.Contains(t) ? 1000f : (float?)null), towers.Select(t => s.Get<SilenceDebuff>(t)?.duration));
    }

    [Fact]
    public void A_sand_storm_adds_its_time_to_a_silence_takes_it_back_at_its_end_leaves_a_permanent_one_be_and_frees_its_position()
    {
        // The storm system comes first, so silence time it takes back in its last frame is seen by
        // the silence system in that same frame.
        using var s = new StatusWorld(w => [new SandStormSystem().Inject(w.World, w.Center, new BattleRandom(1), runtime),
            new SilenceDebuffSystem().Inject(w.World, w.Center)]);
        s.FrameTime = 0.25f;
        // The storm is the player's but stands on the opponent's side, so its position lives in
        // the opponent's lists.
        var at = new Vector2(2f, 2f);
        (runtime.opponentWpData[Sand], runtime.opponentTmpData[Sand]) = ([], [at]);
        var silenced = s.Tower(false);
        var forGood = s.Tower(false);
        var free = s.Tower(false);
        s.Add<SilenceDebuff>(silenced).duration = 2f;
        s.Add<SilenceDebuff>(forGood).duration = SkillCreateHelper.PERMANENT;
        Storm(s, targets: 3, seconds: 5f, at);

        s.Frame();
        // Three targets are asked for, but the permanently silenced tower is no candidate. Sorting
        // makes the check independent of the draw order.
        Assert.Equal([silenced, free], OneShotAreaTests.Requests<SandStorm>(s).Single().towersInRange!.Order());
        // Twenty frames of 0.25 make up the storm's 5 seconds. The older silence of 2 seconds has
        // also run out by then, so taking the storm's time back leaves neither tower anything.
        s.Frame(19);

        Assert.Null(s.Get<SilenceDebuff>(silenced));
        Assert.Null(s.Get<SilenceDebuff>(free));
        Assert.Equal(SkillCreateHelper.PERMANENT, s.Get<SilenceDebuff>(forGood)!.duration);
        Assert.Empty(OneShotAreaTests.Requests<SandStorm>(s));
        Assert.Equal([at], runtime.opponentWpData[Sand]);
        Assert.Empty(runtime.opponentTmpData[Sand]);
    }

    private static void Storm(StatusWorld s, int targets, float seconds, Vector2 at = default)
    {
        var storm = (SandStorm)s.World.CreateEntityWithType(typeof(SandStorm));
        (storm.skillId, storm.targetNum, storm.duration, storm.isPlayer, storm.towersInRange) = (Sand, targets, seconds, true, []);
        storm.position = new Vector3(at, 0f);
        s.World.ProcessDelayedUpdates();
    }
}
