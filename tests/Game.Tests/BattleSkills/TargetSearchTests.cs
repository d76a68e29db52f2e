/*
 * Checks which units or points the search system picks for a skill's target type, count and range.
 * The constructor builds the field, and xUnit runs it anew for each test case, so moves, locks and
 * random draws do not carry over. Most tests go through Search or Positions, which call Cast to
 * file a request on the caster, run the search system alone and read back the resulting
 * CastTarget. Search then turns entity ids into short names such as e1, numbered by place in the
 * arrays made here.
 */
using System.Numerics;
using Game.Tests.Data;
using Project.Battle;
using Project.Battle.Ecs;

namespace Game.Tests.Battle.Skills;

/// <summary>
/// The target types on one small field: the player's tower at the origin, other-side monsters at 0.5, 1.0 and
/// 1.4 to its right (range 2 reaches 1.45), one beyond the range, own monsters above it and towers beside it.
/// </summary>
[Collection(SheetTablesCollection.Name)]
public sealed class TargetSearchTests : IDisposable
{
    /// <summary>
    /// Walkers start with curIndex 2, so their next waypoint is (5, 0).
    /// </summary>
    private static readonly Vector2[] path = [new(-1f, 0f), new(0f, 0f), new(5f, 0f)];

    private readonly SkillWorld battle;
    private readonly int caster;
    private readonly int[] enemies;
    private readonly int[] own;
    private readonly int[] towers;

    public TargetSearchTests()
    {
        battle = new SkillWorld(
        [
            Row("1", 1, 1), Row("2", 2, 2), Row("3", 3, -1), Row("4", 4, 2), Row("5", 5, -1), Row("15a", 15, 2), Row("15b", 15, -1),
            Row("14", 14, -1), Row("13", 13, 1), Row("16", 16, 1), Row("18", 18, 1), Row("26", 26, 1), Row("10", 10, 2), Row("10all", 10, -1),
            new SkillRow("unlimited", Target: 2, Count: -1, Range: -1f, RangeUpgrade: 0.5f),
            new SkillRow("edge", Target: 2, Count: -1, Range: 1f),
        ], new ScriptedRandom(ranges: [2, 0]));
        caster = battle.Tower(true, Vector2.Zero, rangeLv: 1);
        // Tower adds no HP, so the caster gets its own here; the ProcessDelayedUpdates inside the
        // next Walker call covers this addition too.
        var hp = battle.World.AddComponent<HP>(caster);
        hp.hp = hp.maxHp = 80f;
        // Made out of distance order, so that sorting by distance gives e1, e2, e0 and differs
        // from the order of creation. The last one, e3 at 2, is the one beyond range 2.
        enemies = [Walker(1.4f), Walker(0.5f), Walker(1f), Walker(2f)];
        own = [battle.Monster(true, new Vector2(0f, 0.3f), hp: 50f), battle.Monster(true, new Vector2(0f, 0.6f), hp: 20f), battle.Monster(true, new Vector2(0f, 0.9f))];
        towers = [battle.Tower(true, new Vector2(-0.7f, 0f)), battle.Tower(true, new Vector2(-1.2f, 0f)), battle.Tower(false, new Vector2(0f, -1f))];
        // Five points from (0, 1) to (4, 1); the position test gets the three inner ones and
        // neither end.
        battle.Runtime.playerLevel.waypoints = Enumerable.Range(0, 5).Select(i => new Waypoint { index = i, position = new Vector2(i, 1f) }).ToArray();
    }

    public void Dispose() => battle.Dispose();

    /// <summary>
    /// Expected names in result order. The caster does not use up the count: type 4 with count 2
    /// gives the caster plus o0 and o1. A count of -1 takes all that qualify, and a range of -1
    /// lifts the limit, which brings in e3.
    /// </summary>
    public static TheoryData<string, string> Types => new()
    {
        { "1", "caster" },
        { "2", "e1 e2" },
        { "3", "t2" },
        { "4", "caster o0 o1" },
        { "5", "caster t0 t1" },
        { "14", "e0 e2 e1" },
        { "15b", "e1 e2 e0" },
        { "16", "o0" },
        { "18", "o1" },
        { "unlimited", "e1 e2 e0 e3" },
        { "edge", "e1" },
    };

    [Theory]
    [MemberData(nameof(Types))]
    public void Each_target_type_selects_its_units_in_its_order(string skillId, string expected)
    {
        Assert.Equal(expected.Split(' '), Search(skillId));
    }

    [Fact]
    public void A_monster_exactly_at_the_reach_of_the_range_is_out_and_one_just_inside_it_is_in()
    {
        var setting = new BattleSetting();
        // Works out the reach for range 1, the range of the edge row. The caster is at the origin
        // and the walkers on the x axis, so x is the distance, and a monster at exactly this
        // distance stays out only if the comparison is strict.
        var reach = setting.TILE_SPACING * 1f + setting.SEARCH_OFFSET;
        var edge = Walker(reach);
        var inside = Walker(reach - 0.001f);

        var found = Cast("edge")!.targets!.Select(t => t.entityId).ToArray();

        Assert.Equal([enemies[1], inside], found);
        Assert.DoesNotContain(edge, found);
    }

    [Fact]
    public void Type_15_with_a_smaller_count_draws_distinct_monsters_in_the_order_drawn()
    {
        // The scripted draws 2 and 0 act as indices: from e1, e2, e0 the first takes e0, and the
        // second takes e1 from the two left.
        Assert.Equal(["e0", "e1"], Search("15a"));
    }

    [Fact]
    public void Type_13_aims_at_the_next_waypoint_of_the_furthest_walker_and_leaves_fliers_out()
    {
        Assert.Equal(new Vector2(5f, 0f), Positions("13").Single());

        foreach (var enemy in enemies)
        {
            battle.World.AddComponent<FlyMonster>(enemy);
        }
        // The added FlyMonster components must be applied before the next search, which then finds
        // no walker to aim at.
        battle.World.ProcessDelayedUpdates();
        Assert.Empty(Positions("13"));
    }

    [Fact]
    public void The_lock_casts_nothing_when_made_then_follows_its_monster_until_it_leaves_the_range()
    {
        // The first request just places the lock on e0 at 1.4, so there is no cast to read.
        Assert.Empty(Search("26"));
        Assert.Equal(enemies[0], battle.World.GetComponent<TargetLock>(caster)!.target);

        battle.World.GetComponent<Position>(enemies[2])!.value = new Vector3(1.3f, 0f, 0f);
        Assert.Equal(["e0"], Search("26"));

        // At 3 the locked e0 is past the reach of 1.45. The cast goes to e2 at 1.3, not to the
        // nearer e1, while the lock component still names e0.
        battle.World.GetComponent<Position>(enemies[0])!.value = new Vector3(3f, 0f, 0f);
        Assert.Equal(["e2"], Search("26"));
        Assert.Equal(enemies[0], battle.World.GetComponent<TargetLock>(caster)!.target);
    }

    [Fact]
    public void Path_positions_are_taken_from_the_skill_pool_never_twice_until_given_back()
    {
        // Draws 2 and 0 pick from the inner points 1, 2, 3, giving 3 and then 1. The next request
        // asks for two but gets the one point left, and the third gets none.
        Assert.Equal([new Vector2(3f, 1f), new Vector2(1f, 1f)], Positions("10"));
        Assert.Equal([new Vector2(2f, 1f)], Positions("10"));
        Assert.Empty(Positions("10"));
        // The pool is kept per skill id, so this skill still finds all three points after the
        // other has used up its own.
        Assert.Equal([new Vector2(1f, 1f), new Vector2(2f, 1f), new Vector2(3f, 1f)], Positions("10all"));
        Assert.Equal([new Vector2(3f, 1f), new Vector2(1f, 1f), new Vector2(2f, 1f)], battle.Runtime.playerTmpData["10"]);

        battle.Runtime.ResetPositionPools();
        Assert.Empty(battle.Runtime.playerTmpData);
    }

    [Fact]
    public void A_request_of_several_passes_casts_once_a_frame_and_a_silenced_caster_waits()
    {
        battle.Request(caster, "2");
        // Request sets one pass; two passes are needed to see that a single run does not make both
        // casts.
        battle.World.GetComponent<SearchTarget>(caster)!.count = 2;
        battle.World.AddComponent<SilenceDebuff>(caster);
        battle.World.ProcessDelayedUpdates();
        battle.RunOnly(battle.Search);
        Assert.Empty(battle.With<CastTarget>());

        battle.World.RemoveComponent<SilenceDebuff>(caster);
        battle.World.ProcessDelayedUpdates();
        battle.RunOnly(battle.Search);
        battle.RunOnly(battle.Search);
        // The third run has nothing left to do: two passes give two casts, and the request is gone
        // from the caster.
        battle.RunOnly(battle.Search);

        Assert.Equal(2, battle.With<CastTarget>().Length);
        Assert.Null(battle.World.GetComponent<SearchTarget>(caster));
    }

    [Theory]
    [InlineData(typeof(Freeze))]
    [InlineData(typeof(RemoveSkill))]
    public void A_frozen_or_skill_stripped_casters_request_waits_until_the_status_is_gone(Type status)
    {
        battle.Request(caster, "2");
        battle.World.AddComponent(status, caster);
        battle.World.ProcessDelayedUpdates();
        battle.RunOnly(battle.Search);
        Assert.Empty(battle.With<CastTarget>());

        battle.World.RemoveComponent(status, caster);
        battle.World.ProcessDelayedUpdates();
        // No new request is filed, so this cast shows that the one made before the status was
        // kept.
        battle.RunOnly(battle.Search);

        Assert.Single(battle.With<CastTarget>());
    }

    [Fact]
    public void Requests_are_drained_without_a_cast_once_the_battle_is_over()
    {
        battle.Request(caster, "2");

        battle.RunOnly(battle.Search, state: BattleState.End);

        Assert.Empty(battle.With<CastTarget>());
        // The request is removed although no cast came of it, so it cannot linger on the caster.
        Assert.Null(battle.World.GetComponent<SearchTarget>(caster));
    }

    private static SkillRow Row(string id, int type, int count) => new(id, Target: type, Count: count, Range: 2f);

    private int Walker(float x) => battle.Monster(false, new Vector2(x, 0f), hp: 100f - x, path: path, curIndex: 2);

    private string[] Search(string skillId)
    {
        var cast = Cast(skillId);
        return cast is null ? [] : cast.targets!.Select(t => Name(t.entityId)).ToArray();
    }

    private Vector2[] Positions(string skillId) => Cast(skillId)?.positions?.ToArray() ?? [];

    /// <summary>
    /// Returns null when the search makes no cast. Throws if one request yields two casts, because
    /// SingleOrDefault accepts at most one.
    /// </summary>
    private CastTarget? Cast(string skillId)
    {
        // The cast system does not run here to use up earlier casts, so they are removed by hand;
        // otherwise a second call in the same test would find two.
        foreach (var old in battle.With<CastTarget>())
        {
            battle.World.RemoveEntity(old);
        }
        battle.Request(caster, skillId);
        battle.RunOnly(battle.Search);
        return battle.All<CastTarget>().SingleOrDefault();
    }

    /// <summary>
    /// An entity found in none of the arrays comes out as t-1, since IndexOf gives -1.
    /// </summary>
    private string Name(int entity) =>
        entity == caster ? "caster"
        : Array.IndexOf(enemies, entity) is >= 0 and var e ? $"e{e}"
        : Array.IndexOf(own, entity) is >= 0 and var o ? $"o{o}"
        : $"t{Array.IndexOf(towers, entity)}";
}
