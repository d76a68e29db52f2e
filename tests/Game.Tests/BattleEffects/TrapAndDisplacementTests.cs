/*
 * Steps the trap, the fire storm and the black hole through their phases and checks on which frame
 * each phase ends, whom it touches and what it leaves behind. Each test injects the systems it
 * needs into a StatusWorld, together with the setting and runtime objects held here, so what a
 * test writes to the runtime is what the system reads. Tests with moving units step through the
 * local Frame, which also updates the battle core; the others call the world's own Frame. Frame
 * counts stand for times, at eight frames to the second.
 */
using System.Numerics;
using Game.Tests.Battle;
using Project.Battle;
using Project.Battle.Ecs;
using Project.Data;

namespace Game.Tests.BattleEffects;

public sealed class TrapAndDisplacementTests
{
    private const string Trap = "301040";
    /// <summary>
    /// An eighth of a second is exact in binary, so sums of steps carry no rounding and a phase
    /// ends on a predictable frame. Another step would change the frame counts in the tests.
    /// </summary>
    private const float Step = 0.125f;

    /// <summary>
    /// The test framework makes a new instance of the class for each test, so changes to these two
    /// objects do not carry over to the next one.
    /// </summary>
    private readonly BattleSetting setting = new();
    private readonly BattleSettingRuntime runtime = new();

    private float Spacing => setting.TILE_SPACING;

    /// <summary>One frame of the battle's step, as the movement systems read it.</summary>
    private static void Frame(StatusWorld s, int frames = 1)
    {
        // The core takes the frame's time in the Ready state and is set to Playing before the
        // systems run, so they find a battle in play. Both assignments are repeated each frame
        // because the state is Playing again when the next one begins.
        for (var i = 0; i < frames; i++)
        {
            s.Core.state = BattleState.Ready;
            s.Core.Update(s.FrameTime);
            s.Core.state = BattleState.Playing;
            s.Frame();
        }
    }

    [Fact]
    public void A_trap_armed_by_a_monster_of_its_own_side_blasts_only_the_other_side_within_reach_when_its_fuse_is_out_and_frees_its_position()
    {
        using var s = new StatusWorld(w => [new ExplosionTrapSystem().Inject(w.World, setting, w.Center, runtime)]);
        s.FrameTime = Step;
        // The trap's position starts among the temporary ones, with the list of free waypoints
        // empty. The end of the trap has to move it from one list to the other.
        var at = new Vector2(1f, 0f);
        (runtime.playerWpData[Trap], runtime.playerTmpData[Trap]) = ([], [at]);
        // Distances are in tile spacings from the trap. The ally at 0.4 is inside the search range
        // of 0.5 and arms the trap, the enemy at 1.1 is outside it but inside the blast range of
        // 1.2, and the last enemy at 1.3 is outside both.
        var ally = s.Monster(true, x: 1f + 0.4f * Spacing);
        var near = s.Monster(false, x: 1f + 1.1f * Spacing);
        s.Monster(false, x: 1f + 1.3f * Spacing);
        var trap = (ExplosionTrap)s.World.CreateEntityWithType(typeof(ExplosionTrap));
        (trap.cachedDamage, trap.damageFactor, trap.trapSearchRange, trap.explosionRange, trap.delayExplosionTime) = (10f, 0.5f, 0.5f, 1.2f, 1.5f);
        (trap.burnDuration, trap.skillId, trap.effectId, trap.hitEffectId, trap.position, trap.isPlayer) = (2, Trap, "fx_trap", "fx_blast", new Vector3(at, 0f), true);
        s.World.ProcessDelayedUpdates();

        // Twelve steps make 1.5 seconds, the whole fuse. The trap is armed by then but has hit
        // nobody; the blast falls in the thirteenth frame.
        s.Frame(12);
        Assert.True(trap.isActivate);
        Assert.Empty(s.Hits());
        s.Frame();

        var hit = Assert.Single(s.Hits());
        Assert.Equal((near, 10f, true), (hit.target!.entityId, hit.value, hit.isAddGodEnergy));
        var burn = Assert.Single(s.Get<Burns>(near)!.debuffs!);
        // The burn is the cached damage times the factor, 10 × 0.5 = 5, for the 2 seconds set on
        // the trap.
        Assert.Equal((5f, 2f), (burn.damage, burn.duration));
        Assert.Null(s.Get<Burns>(ally));
        Assert.Empty(OneShotAreaTests.Requests<ExplosionTrap>(s));
        Assert.Equal(["fx_trap", "fx_blast"], s.Effects.Effects);
        Assert.Equal([at], runtime.playerWpData[Trap]);
        Assert.Empty(runtime.playerTmpData[Trap]);
    }

    /// <summary>
    /// The shorter time decides. A carry of 3 seconds ends after 3 / 0.125 = 24 frames, while one
    /// of 10 seconds is cut off by the storm's own 5 seconds, which are 40 frames.
    /// </summary>
    [Theory]
    [InlineData(3f, 24)]
    [InlineData(10f, 40)]
    public void A_fire_storm_carries_the_monster_it_touches_back_along_its_route_until_the_carry_or_the_storm_ends(float carry, int released)
    {
        using var s = new StatusWorld(w => [new PathFollowingSystem().Inject(w.World), new MoveSystem().Inject(w.World, w.Core),
            new FireStormSystem().Inject(w.World, w.Center, setting), new PushBackSystem().Inject(w.World, setting)]);
        s.FrameTime = Step;
        // The walker starts 0.1 from the storm and heads for x = 3, while the storm travels the
        // same route towards zero. A falling x can therefore come only from being carried.
        var walker = s.Monster(false, x: 2.1f);
        var path = s.Add<PathFollowing>(walker);
        (path.waypoints, path.curIndex) = ([Vector2.Zero, Vector2.UnitX, 2f * Vector2.UnitX, 3f * Vector2.UnitX], 3);
        s.Add<Move>(walker).destination = new Vector3(3f, 0f, 0f);
        var storm = s.World.CreateEntity();
        var fire = s.World.AddComponent<FireStorm>(storm);
        (fire.cachedDamage, fire.damageFactor, fire.duration, fire.debuffDuration, fire.speed, fire.skillId) = (10f, 0.5f, 5f, carry, 0.3f, "301060");
        s.World.AddComponent<Position>(storm).value = new Vector3(2f, 0f, 0f);
        var speed = s.World.AddComponent<MoveSpeed>(storm);
        speed.speed = speed.curSpeed = 0.3f;
        s.World.AddComponent<PathFollowing>(storm).waypoints = [2f * Vector2.UnitX, Vector2.UnitX, Vector2.Zero];
        s.World.ProcessDelayedUpdates();

        Frame(s, released - 1);
        Assert.NotNull(s.Get<PushBack>(walker));
        var carried = s.Get<Position>(walker)!.value;
        // After 23 frames the storm has moved 0.3 × 2.875, about 0.86, to x = 1.14. The walker has
        // to be with it, well below the 1.7 checked next.
        Assert.True(Vector3.Distance(carried, s.Get<Position>(storm)!.value) < 0.05f, $"the monster at {carried} was left behind");
        Assert.True(carried.X < 1.7f, $"the monster at {carried} was not carried back");
        Frame(s);

        Assert.Null(s.Get<PushBack>(walker));
        // The old Move is gone on release, so the next frame has to build a new one from the
        // path's current waypoint. That is why one more frame passes before the destination is
        // read.
        Assert.Null(s.Get<Move>(walker));
        // One hit and one burn, although the two were in contact for the whole carry.
        Assert.Single(s.Hits());
        Assert.Single(s.Get<Burns>(walker)!.debuffs!);
        Frame(s);
        Assert.Equal(new Vector3(path.waypoints[path.curIndex], 0f), s.Get<Move>(walker)!.destination);
        // Brings the total to 41 frames in both rows, one past the 40 that the storm lasts.
        Frame(s, 40 - released);
        Assert.Empty(OneShotAreaTests.Requests<FireStorm>(s));
    }

    /// <summary>
    /// With waypoints 0 to 5, a hole at 2 sends walkers on to 3. A hole at the last one, 5, has no
    /// next, so the index stays at 5.
    /// </summary>
    [Theory]
    [InlineData(2, 3)]
    [InlineData(5, 5)]
    public void A_black_hole_marks_for_a_second_pulls_to_its_waypoint_and_sends_walkers_on_from_the_next_while_fliers_keep_their_course(int centre, int next)
    {
        var waypoints = Enumerable.Range(0, 6).Select(i => new Waypoint { index = i, position = new Vector2(i, 0f) }).ToArray();
        runtime.playerLevel.waypoints = waypoints;
        // Feeds the system the same draw of 0.5 each time, which makes the exact positions checked
        // below repeatable.
        var still = new ScriptedRandom(Enumerable.Repeat(0.5f, 1000).ToArray());
        using var s = new StatusWorld(w => [new PathFollowingSystem().Inject(w.World), new MoveSystem().Inject(w.World, w.Core),
            new AoeBlackHoleSystem().Inject(w.World, setting, w.Center, runtime, still)]);
        s.FrameTime = Step;
        // The walker and the ally differ in side alone, so the ally's missing Sucked shows that
        // the hole spares its own side. The flier has a route of its own, whose index and
        // destination must outlast the pull.
        var walker = PathMonster(s, false, 0.5f, waypoints.Select(w => w.position).ToArray(), 1);
        var flier = PathMonster(s, false, -3f, [new Vector2(-5f, 3f), new Vector2(5f, 3f)], 1);
        s.Add<FlyMonster>(flier);
        var ally = PathMonster(s, true, 0.5f, waypoints.Select(w => w.position).ToArray(), 1);
        var hole = (AoeBlackHole)s.World.CreateEntityWithType(typeof(AoeBlackHole));
        (hole.position, hole.index, hole.duration, hole.initDuration, hole.isPlayer) = (waypoints[centre].position, centre, 2f, 1f, true);
        hole.effect = s.Center.GetEffect().Play("fx_hole", Vector3.Zero);
        s.World.ProcessDelayedUpdates();

        // Seven frames are 0.875 seconds, still inside the marking second: the units are marked,
        // but the walker has not been drawn away. Two frames later both units are at the centre.
        Frame(s, 7);
        Assert.NotNull(s.Get<Sucked>(walker));
        Assert.NotNull(s.Get<Sucked>(flier));
        Assert.Null(s.Get<Sucked>(ally));
        Assert.True(s.Get<Position>(walker)!.value.X < 1.5f);
        Frame(s, 2);
        Assert.Equal(new Vector3(centre, 0f, 0f), s.Get<Position>(walker)!.value);
        Assert.Equal(new Vector3(centre, 0f, 0f), s.Get<Position>(flier)!.value);
        // 7 + 2 + 14 = 23 frames, the same count after which the empty hole in the next test is
        // gone.
        Frame(s, 14);

        Assert.Null(s.Get<Sucked>(walker));
        Assert.Equal((next, new Vector3(next, 0f, 0f)), (s.Get<PathFollowing>(walker)!.curIndex, s.Get<Move>(walker)!.destination));
        Assert.NotNull(s.Get<CheckDirection>(walker));
        Assert.Null(s.Get<Sucked>(flier));
        Assert.Equal((1, new Vector3(5f, 3f, 0f)), (s.Get<PathFollowing>(flier)!.curIndex, s.Get<Move>(flier)!.destination));
        Assert.Empty(OneShotAreaTests.Requests<AoeBlackHole>(s));
        // The hole was given a playing effect at the start, so an empty list means it was handed
        // back when the hole ended.
        Assert.Empty(s.Center.InUse);
    }

    [Fact]
    public void A_black_hole_with_nothing_to_pull_still_runs_its_second_of_marking_and_its_pull_and_leaves_nothing_behind()
    {
        using var s = new StatusWorld(w => [new AoeBlackHoleSystem().Inject(w.World, setting, w.Center, runtime)]);
        s.FrameTime = Step;
        var before = OneShotAreaTests.Alive(s.World);
        var hole = (AoeBlackHole)s.World.CreateEntityWithType(typeof(AoeBlackHole));
        (hole.duration, hole.initDuration, hole.isPlayer) = (2f, 1f, false);
        s.World.ProcessDelayedUpdates();

        // The hole is still there after 22 frames and ends in the next, with no unit to drive its
        // phases. It was also given no effect, so its end has to cope with none.
        s.Frame(22);
        Assert.Single(OneShotAreaTests.Requests<AoeBlackHole>(s));
        s.Frame();
        // Removals take effect when the delayed updates are processed, so the entities are counted
        // after that.
        s.World.ProcessDelayedUpdates();

        Assert.Equal(before, OneShotAreaTests.Alive(s.World));
    }

    /// <summary>
    /// The index must lie inside the waypoints. The Move gets the same waypoint as the path, so the
    /// unit is under way to it from the first frame.
    /// </summary>
    private static int PathMonster(StatusWorld s, bool isPlayer, float x, Vector2[] waypoints, int index)
    {
        var monster = s.Monster(isPlayer, x);
        var path = s.Add<PathFollowing>(monster);
        (path.waypoints, path.curIndex) = (waypoints, index);
        s.Add<Move>(monster).destination = new Vector3(waypoints[index], 0f);
        return monster;
    }
}
