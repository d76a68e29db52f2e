/*
 * Follows skill requests through the dispatch and, in most tests, on through whole frames to the
 * damage, marks and components they end in. Effect places a request that already has its target,
 * while Request starts a step earlier and needs the search to find one. RunOnly isolates a single
 * system and Frame lets the systems work together, so the choice between them decides how much of
 * the path a test covers. The fixture rows at the top supply the numbers from which the expected
 * results follow.
 */
using System.Numerics;
using Game.Tests.Data;
using Game.Tests.Loader;
using Project.Battle;
using Project.Battle.Ecs;

namespace Game.Tests.Battle.Skills;

/// <summary>
/// Tests in one xUnit collection do not run in parallel with each other, which matters because the
/// sheet tables are shared static state.
/// </summary>
[Collection(SheetTablesCollection.Name)]
public sealed class DispatchTests : IDisposable
{
    /// <summary>
    /// Each row sets the columns its test depends on and leaves the rest at their defaults. A
    /// change here shifts the expected numbers below, for instance the 0.3 of 101010 that takes 60
    /// from 200 hit points.
    /// </summary>
    private readonly SkillWorld battle = new(
    [
        new SkillRow("101010", Target: 20, C2: 0.3f),
        new SkillRow("105020", Target: 20, C2: 4f, C3: 3.9f),
        new SkillRow("402011", Target: 2, Speed: 5f),
        new SkillRow("403010", Target: 2, C1: 3f, C2: 0.6f),
        new SkillRow("404010", Target: 2, Speed: 100f, C1: 0.5f),
        new SkillRow("404030", Target: 2, C1: 0.25f),
        new SkillRow("303010", StartPoint: 7, Target: 2, Speed: 6f, C1: 10f),
        new SkillRow("401010", Target: 2, C1: 2f),
        new SkillRow("402010", StartPoint: 1, Target: 1, C1: 3f),
        new SkillRow("402030", StartPoint: 1, Target: 1, C1: 0.4f),
    ]);

    public void Dispose() => battle.Dispose();

    /// <summary>
    /// The four groups of 9, 41, 30 and 11 add up to the 91, so no id with another leading digit
    /// can hide in the list.
    /// </summary>
    [Fact]
    public void Every_skill_id_of_the_game_reaches_a_case_and_the_ids_without_one_are_reported()
    {
        var ids = battle.Dispatch.Ids;
        Assert.Equal(91, ids.Count);
        Assert.Equal(9, ids.Count(id => id[0] == '1'));
        Assert.Equal(41, ids.Count(id => id[0] == '2'));
        Assert.Equal(30, ids.Count(id => id[0] == '3'));
        Assert.Equal(11, ids.Count(id => id[0] == '4'));
        Assert.Empty(ids.Intersect(SkillEffectSystem.WITHOUT_CASE));

        using var log = new LogCapture();
        var tower = battle.Tower(true, Vector2.Zero);
        // The id 306010 is one without a case. The request must still be removed, or the dispatch
        // would meet and report it again in the next frame.
        var request = battle.Effect(tower, tower, "306010");
        battle.RunOnly(battle.Dispatch);

        Assert.True(log.Has("skill does not exist: 306010"));
        Assert.Empty(battle.With<SkillEffect>());
        // The reference taken before the run still works, and its empty id shows that the
        // component was cleared on removal.
        Assert.Null(request.skillId);
    }

    public static TheoryData<string> Drops => new() { "end", "caster gone", "target gone" };

    [Theory]
    [MemberData(nameof(Drops))]
    public void A_request_of_a_finished_battle_a_gone_caster_or_a_gone_target_is_removed_without_effect(string reason)
    {
        var tower = battle.Tower(true, Vector2.Zero);
        var monster = battle.Monster(false, Vector2.UnitX);
        battle.Effect(tower, monster, "404030");
        battle.World.RemoveEntity(reason == "caster gone" ? tower : reason == "target gone" ? monster : -1 + battle.World.EntitiesCount);
        if (reason == "end")
        {
            battle.World.AddComponent<Position>(battle.World.CreateEntity());
        }
        // Removal is delayed, so the caster or target is gone from the world just before the
        // dispatch reads the request.
        battle.World.ProcessDelayedUpdates();

        battle.RunOnly(battle.Dispatch, state: reason == "end" ? BattleState.End : BattleState.Playing);

        Assert.Empty(battle.With<SkillEffect>());
        Assert.Empty(battle.With<Damage>());
    }

    /// <summary>
    /// The request names no target, so a single frame has to carry it through search, dispatch and
    /// area damage. The enemy loses 0.3 of 200 and ends at 140, while the god's own monster keeps
    /// its 200.
    /// </summary>
    [Fact]
    public void A_god_skill_searched_from_the_god_hits_every_monster_of_the_other_side_for_its_share()
    {
        var god = God(isPlayer: true);
        var enemy = battle.Monster(false, new Vector2(5f, 5f), hp: 200f);
        var own = battle.Monster(true, new Vector2(0f, 0f), hp: 200f);
        battle.Request(god, "101010", 11);

        battle.Frame();

        Assert.Equal((140f, 200f), (battle.Hp(enemy), battle.Hp(own)));
        // The area component lasts for the one frame and must be gone, or it would strike again.
        Assert.Empty(battle.With<AoeDamage>());
        Assert.Contains("fx_attack_101010", battle.Recorded.Effects);
    }

    [Fact]
    public void Online_a_god_skill_goes_to_every_client_as_a_call_and_is_not_cast_here()
    {
        var relay = new FakeRelay { IsConnected = true };
        battle.Core.Services.relay = relay;
        var god = God(isPlayer: true);
        battle.Request(god, "101010", 11);

        // The search is where the online case branches off: it sends the call and leaves no
        // CastTarget, so the dispatch has nothing to cast here as well.
        battle.RunOnly(battle.Search);

        var (method, target, args) = relay.Sent.Single();
        Assert.Equal(("GodSkillOnPosition", Platform.Relay.RpcTarget.All), (method, target));
        // Checks the id and the level, the first two arguments of the call.
        Assert.Equal(["101010", 11], args.Take(2));
        Assert.Empty(battle.With<CastTarget>());
    }

    /// <summary>
    /// C3 is 3.9, of which the whole part 3 is the highest index. Nine waypoints allow 1 to 3; with
    /// two waypoints the last index is 1, which leaves a single choice.
    /// </summary>
    [Theory]
    [InlineData(9, 1, 3)]
    [InlineData(2, 1, 1)]
    public void The_black_hole_pulls_to_a_seeded_waypoint_from_one_to_whole_C3_never_past_the_path(int waypoints, int low, int high)
    {
        // Waypoint i lies at (0, i), so the position of the hole can be checked against its index.
        battle.Runtime.opponentLevel.waypoints = Enumerable.Range(0, waypoints).Select(i => new Waypoint { index = i, position = new Vector2(0f, i) }).ToArray();
        var god = God(isPlayer: false);
        battle.Effect(god, -1, "105020", position: new Vector3(1f, 2f, 5f));

        battle.Frame();

        var hole = battle.All<AoeBlackHole>().Single();
        Assert.InRange(hole.index, low, high);
        Assert.Equal((new Vector2(0f, hole.index), 5f, 1f, false), (hole.position, hole.duration, hole.initDuration, hole.isPlayer));
        Assert.NotNull(hole.effect);
    }

    /// <summary>
    /// The first frame fires the projectile and two more are enough for it to cover the distance of
    /// 1. The hit takes the attack of 30 from 100 hit points, and the effects must appear in the
    /// order cast, shot, hit.
    /// </summary>
    [Fact]
    public void A_god_tower_volley_flies_to_its_target_and_its_hit_feeds_god_energy()
    {
        var tower = battle.Tower(true, Vector2.Zero, attack: 30f);
        var monster = battle.Monster(false, new Vector2(1f, 0f));
        battle.Effect(tower, monster, "402011");

        battle.Frame();
        Assert.Single(battle.With<Projectile>());
        battle.Frame();
        battle.Frame();

        Assert.Equal(70f, battle.Hp(monster));
        Assert.Empty(battle.With<Projectile>());
        Assert.Equal(["fx_cast_402011", "fx_attack_402011", "fx_hit_402011"], battle.Recorded.Effects);
    }

    /// <summary>
    /// With an attack of 10 the factor runs 0.6, 1.2, 1.8. Up to one, the bonus is added to the
    /// base, so the first hit is 10 + 6 = 16. Above one, the factor alone counts, which gives 12
    /// and then 18; the second hit is therefore weaker than the first.
    /// </summary>
    [Fact]
    public void The_ramping_volley_starts_at_C2_adds_C2_each_hit_and_takes_the_base_damage_off_above_one()
    {
        var tower = battle.Tower(true, Vector2.Zero, attack: 10f);
        var attack = battle.World.GetComponent<AttackDamage>(tower)!;
        var se = battle.Effect(tower, tower, "403010");

        // AdditiveHit changes the stored factor on each call, so ToArray makes the three hits
        // happen here, before the bonus is read.
        var dealt = Enumerable.Range(0, 3).Select(_ => battle.Dispatch.AdditiveHit(se, attack)).ToArray();

        // Rounded because adding 0.6 repeatedly as a float leaves small errors.
        Assert.Equal([16f, 12f, 18f], dealt.Select(d => MathF.Round(d, 3)));
        var bonus = battle.World.GetComponent<AdditiveDamageEnhanced>(tower)!;
        Assert.Equal((3f, 1.8f), (bonus.duration, MathF.Round(bonus.damageFactor, 3)));
    }

    [Fact]
    public void The_skill_strip_hit_marks_its_target_when_C1_times_100_reaches_the_seeded_draw()
    {
        // Repeats the battle's first draw with a second generator of the same seed, so the
        // expectation holds whatever number comes out. C1 of 0.5 gives the 50 it is compared with.
        var draw = new BattleRandom(7).Next(0, 100);
        var tower = battle.Tower(true, Vector2.Zero);
        var monster = battle.Monster(false, new Vector2(0.5f, 0f));
        battle.Effect(tower, monster, "404010");

        battle.Frame();
        battle.Frame();

        Assert.Equal(50 >= draw, battle.World.HasComponent<RemoveSkill>(monster));
        // The hit of 10 lands whether or not the target is marked.
        Assert.Equal(90f, battle.Hp(monster));
    }

    /// <summary>
    /// The hit of 80 leaves 20 of 100, a share of 0.2 and so below the C1 of 0.25. The sentence
    /// then takes the rest, and without it the monster would keep its 20.
    /// </summary>
    [Fact]
    public void The_death_sentence_links_to_the_hit_it_makes_and_kills_at_its_threshold()
    {
        var tower = battle.Tower(true, Vector2.Zero, attack: 80f);
        var monster = battle.Monster(false, new Vector2(0.5f, 0f));
        battle.Effect(tower, monster, "404030");

        battle.Frame();

        Assert.Equal(0f, battle.Hp(monster));
        Assert.True(battle.World.HasComponent<Death>(monster));
    }

    /// <summary>
    /// The first cast raises the attack from 20 to 30, and later casts must leave it there. The
    /// monster loses 90 in 25 frames, which is three hits of 30; a first hit at the old attack
    /// would have left 120 instead of 110.
    /// </summary>
    [Fact]
    public void A_tower_whose_attack_rises_on_its_first_cast_shoots_every_second_with_the_raised_attack()
    {
        var tower = battle.Tower(true, Vector2.Zero, attack: 20f, skills: "303010");
        var monster = battle.Monster(false, new Vector2(1f, 0f), hp: 200f);

        for (var frame = 0; frame < 25; frame++)
        {
            battle.Frame();
        }

        Assert.Equal(30f, battle.World.GetComponent<AttackDamage>(tower)!.curDamage);
        Assert.Equal(110f, battle.Hp(monster));
    }

    /// <summary>
    /// The expected text is what Values prints after the second cast. For 401010 the atk returns to
    /// C1 of 2 while the count of 3, set by hand in between, survives, so the cast refreshes the
    /// component and keeps its progress. For 402030 the prob is C1 of 0.4 times 100.
    /// </summary>
    [Theory]
    [InlineData("401010", "2 3")]
    [InlineData("402010", "3")]
    [InlineData("402030", "40")]
    public void A_god_towers_lasting_skill_cast_again_stays_one_component_on_the_tower_with_the_new_values(string id, string expected)
    {
        var tower = battle.Tower(true, Vector2.Zero);
        var monster = battle.Monster(false, Vector2.UnitX);
        var w = battle.World;
        battle.Effect(tower, monster, id, SkillWorld.MAX_LEVEL);
        battle.RunOnly(battle.Dispatch);
        // What the first cast left is changed, so that the second cast shows whether it kept that component.
        var type = id switch { "401010" => typeof(PermaAtkUp), "402010" => typeof(DeathCounter), _ => typeof(DamageImmune) };
        // Reads the component anew on each call, so it reports what is on the tower after the
        // second cast and not an earlier reference.
        string Values() => w.GetComponent(type, tower) switch
        {
            PermaAtkUp perma => $"{perma.atk} {perma.count}",
            DeathCounter counter => $"{counter.duration}",
            DamageImmune immune => $"{MathF.Round(immune.prob, 3)}",
            _ => "",
        };
        switch (w.GetComponent(type, tower))
        {
            case PermaAtkUp perma:
                (perma.atk, perma.count) = (0f, 3);
                break;
            case DeathCounter counter:
                counter.duration = 99f;
                break;
            case DamageImmune immune:
                immune.prob = 1f;
                break;
        }

        battle.Effect(tower, monster, id, SkillWorld.MAX_LEVEL);
        battle.RunOnly(battle.Dispatch);

        Assert.Equal(expected, Values());
        // One removal has to leave nothing behind, which shows that the second cast did not put a
        // second component on the tower.
        w.RemoveComponent(type, tower);
        w.ProcessDelayedUpdates();
        Assert.Null(w.GetComponent(type, tower));
    }

    /// <summary>
    /// Builds a god without a position. The Player component alone decides its side, so it is left
    /// out for the opponent's god.
    /// </summary>
    private int God(bool isPlayer)
    {
        var god = battle.World.CreateEntity();
        battle.World.AddComponent<View>(god);
        battle.World.AddComponent<God>(god);
        battle.World.AddComponent<ID>(god).uid = 999;
        if (isPlayer)
        {
            battle.World.AddComponent<Player>(god);
        }
        battle.World.ProcessDelayedUpdates();
        return god;
    }
}
