/*
 * Checks when skills are queued by the cool-down, hit, death and attack timer triggers, and what
 * the resulting request holds. Most tests run one trigger system alone and read the SearchTarget
 * it writes on the unit; two run whole frames to see how triggers, search and cast act together.
 * When the search system is not run, nothing uses up a request, so tests that step many frames
 * finish it themselves. The rows differ mainly in StartPoint, which decides the trigger a skill
 * answers to.
 */
using System.Numerics;
using Game.Tests.Data;
using Project.Battle;
using Project.Battle.Ecs;

namespace Game.Tests.Battle.Skills;

/// <summary>
/// The skill and parameter sheets are static and are replaced by each SkillWorld, so the shared
/// collection keeps these tests from running alongside others that set them.
/// </summary>
[Collection(SheetTablesCollection.Name)]
public sealed class TriggerTests : IDisposable
{
    /// <summary>
    /// StartPoint 1 rows answer to the cool-down, 2 to a hit, 4 and 5 to a death on either side,
    /// and 7 to the attack timer. Probability is in percent and defaults to 100, so the row with 0
    /// rolls but does not fire.
    /// </summary>
    private readonly SkillWorld battle = new(
    [
        new SkillRow("200001", StartPoint: 1, Cd: 1f, Target: 25),
        new SkillRow("200002", StartPoint: 1, Cd: 2f, Target: 25),
        new SkillRow("200003", StartPoint: 1, Probability: 0f, Cd: 0.5f, Target: 25),
        new SkillRow("200004", StartPoint: 1, Reset: false, Cd: 0.5f, Target: 25),
        new SkillRow("200005", StartPoint: 2, Target: 25),
        new SkillRow("200006", StartPoint: 1, Probability: 50f, Cd: 0.1f, Target: 25),
        new SkillRow("300001", StartPoint: 7, Target: 2, Range: 2f),
        new SkillRow("300004", StartPoint: 4, Target: 25),
        new SkillRow("300005", StartPoint: 5, Target: 25),
    ]);

    public void Dispose() => battle.Dispose();

    [Fact]
    public void A_monster_queues_its_two_cool_down_skills_in_its_first_frame_in_one_request()
    {
        var monster = Monster("200001", "200002");

        battle.RunOnly(battle.Entry);

        var request = battle.World.GetComponent<SearchTarget>(monster)!;
        Assert.Equal(["200001", "200002"], request.skills!.Select(s => s.id));
        // Two skills from one trigger share a single pass, so count is 1, not 2.
        Assert.Equal(1, request.count);
        // Firing sets curCd to the full cool-down, and the time of that same frame is not taken
        // off.
        Assert.Equal([1f, 2f], Skills(monster).Select(s => s.curCd));
    }

    [Fact]
    public void A_cool_down_restarts_whether_or_not_it_fires_and_a_skill_without_reset_rolls_once()
    {
        var monster = Monster("200003", "200004");
                var fired = 0;

        // Twelve frames of 0.25 seconds. The 0.5 second skill rolls in frames 1, 3, 5 and so on,
        // when its cool-down has run out, so after an even frame such as the twelfth 0.25 is left.
        for (var frame = 0; frame < 12; frame++)
        {
            battle.RunOnly(battle.Entry, 0.25f);
            if (battle.World.GetComponent<SearchTarget>(monster) is { } request)
            {
                fired += request.skills!.Count;
                // Clears the request as if it had been served; left in place, its skill would be
                // counted again in the next frame.
                SkillTrigger.Finish(battle.World, monster, request);
                battle.World.ProcessDelayedUpdates();
            }
        }

        Assert.Equal(1, fired);
        Assert.Equal(0.25f, Skills(monster)[0].curCd, 4);
        // Without reset the skill rolls in the first frame, which is the single firing counted
        // above, and then stays at -1.
        Assert.Equal(-1f, Skills(monster)[1].curCd);
    }

    [Fact]
    public void A_monster_rolls_its_cool_down_from_the_battle_seed_so_both_clients_fire_alike()
    {
        var monster = Monster("200006");
        var seed = new Project.Battle.BattleRandom(7);
        // Seed 7 is the one SkillWorld gives the battle. The cool-down of 0.1 equals the frame
        // time, so there is one roll a frame, and a 50 percent skill fires when the number drawn
        // from 0 to 99 is below 50.
        var expected = Enumerable.Range(0, 20).Select(_ => 50 > seed.Next(0, 100)).ToArray();

        var fired = new List<bool>();
        for (var frame = 0; frame < 20; frame++)
        {
            battle.RunOnly(battle.Entry, 0.1f);
            var request = battle.World.GetComponent<SearchTarget>(monster);
            fired.Add(request is not null);
            if (request is not null)
            {
                SkillTrigger.Finish(battle.World, monster, request);
                battle.World.ProcessDelayedUpdates();
            }
        }

        Assert.Equal(expected, fired);
        // The other random source must stay untouched, or the rolls would not follow from the
        // battle seed alone.
        Assert.Equal(0, battle.Random.RangeCalls);
    }

    [Fact]
    public void The_attack_timer_queues_every_frame_until_a_cast_restarts_it_and_stands_still_while_silenced()
    {
        var tower = battle.Tower(true, Vector2.Zero, skills: "300001");
        var rate = battle.World.GetComponent<FireRate>(tower)!;

        battle.Frame();
        battle.Frame();
        // Two frames of 0.1 take the timer from 0 to -0.2: with no target there is no cast, so
        // nothing restarts it.
        Assert.Equal(-0.2f, rate.timer, 4);
        Assert.Empty(battle.With<SkillEffect>());

        battle.Monster(false, new Vector2(1f, 0f));
        battle.Frame();
        // One attack per second puts the timer back to 1. The cast system runs after the timer
        // system, so this frame's 0.1 is not taken off.
        Assert.Equal(1f, rate.timer, 4);

        battle.World.AddComponent<SilenceDebuff>(tower).duration = 5f;
        battle.World.ProcessDelayedUpdates();
        battle.Frame(0.5f);
        Assert.Equal(1f, rate.timer, 4);
    }

    /// <summary>
    /// The expected text is the tower's timer, the monster's queued skill ids and its pass count.
    /// With skills removed the id list is empty, which leaves two spaces in a row.
    /// </summary>
    [Theory]
    [InlineData("silence", "0 200001,200005 2")]
    [InlineData("freeze", "0 200001,200005 2")]
    [InlineData("skills removed", "0  0")]
    public void A_silenced_frozen_or_skill_stripped_unit_keeps_its_attack_timer_and_requests_as_its_status_says(string status, string expected)
    {
        var tower = battle.Tower(true, Vector2.Zero, skills: "300001");
        var monster = Monster("200001", "200005");
        // Brings the monster from (0, 2) to a distance of 1, within the tower's range of 2, so a
        // missing request is not for want of a target.
        battle.World.GetComponent<Position>(monster)!.value = Vector3.UnitX;
        var type = status switch { "silence" => typeof(SilenceDebuff), "freeze" => typeof(Freeze), _ => typeof(RemoveSkill) };
        battle.World.AddComponent(type, tower);
        battle.World.AddComponent(type, monster);
        // The hit triggers 200005 and the cool-down triggers 200001, which makes the two passes
        // expected for a silenced or frozen monster.
        Hit(battle.World.ToTarget(monster));

        battle.Frame(0.5f);

        // The tower's timer stands still and it asks for nothing; the monster's own triggers still write their
        // requests unless its skills are gone, and those requests wait on it.
        var rate = battle.World.GetComponent<FireRate>(tower)!;
        var request = battle.World.GetComponent<SearchTarget>(monster);
        Assert.Null(battle.World.GetComponent<SearchTarget>(tower));
        Assert.Equal(expected, $"{rate.timer} {string.Join(",", request?.skills?.Select(s => s.id) ?? [])} {request?.count ?? 0}");
    }

    [Fact]
    public void Two_firing_hits_make_two_passes_and_a_hit_on_a_replaced_unit_triggers_nothing()
    {
        var monster = Monster("200005");
        var replaced = Monster("200005");
        var stale = battle.World.ToTarget(replaced);
        // Same entity id with another uid, as when a hit was aimed at a unit whose id has since
        // passed to a new one.
        stale.uid += 100;
        Hit(battle.World.ToTarget(monster));
        Hit(battle.World.ToTarget(monster));
        Hit(stale);

        battle.RunOnly(battle.OnHit);

        var request = battle.World.GetComponent<SearchTarget>(monster)!;
        // Each hit adds its own pass and its own skill entry, so the same skill is listed twice.
        Assert.Equal((2, 2), (request.count, request.skills!.Count));
        Assert.Null(battle.World.GetComponent<SearchTarget>(replaced));
    }

    [Theory]
    [InlineData(true, "300004")]
    [InlineData(false, "300005")]
    public void A_dying_monster_rolls_the_inspire_skills_of_its_side(bool isPlayer, string fired)
    {
        // The mourner knows both skills and carries both inspire components, so the side of the
        // dying monster alone decides which one is queued.
        var mourner = battle.Tower(true, new Vector2(3f, 3f), skills: ["300004", "300005"]);
        battle.World.AddComponent<InspireMonster>(mourner);
        battle.World.AddComponent<InspireTower>(mourner);
        var dying = battle.Monster(isPlayer, Vector2.Zero);
        battle.World.AddComponent<Death>(dying);
        battle.World.ProcessDelayedUpdates();

        battle.RunOnly(battle.OnDeath);

        Assert.Equal([fired], battle.World.GetComponent<SearchTarget>(mourner)!.skills!.Select(s => s.id));
    }

    /// <summary>
    /// Makes an other-side monster at (0, 2) with the given skills at level 1, in the order given.
    /// </summary>
    private int Monster(params string[] skills)
    {
        var monster = battle.Monster(false, new Vector2(0f, 2f));
        battle.World.AddComponent<Skill>(monster).skills = skills.Select(id => new SkillData(id, 1)).ToArray();
        battle.World.ProcessDelayedUpdates();
        return monster;
    }

    private SkillData[] Skills(int unit) => battle.World.GetComponent<Skill>(unit)!.skills!;

    /// <summary>
    /// Creates a damage request that sets just the target, which is enough for the hit trigger to
    /// find the unit.
    /// </summary>
    private void Hit(EcsTarget target)
    {
        var damage = (Damage)battle.World.CreateEntityWithType(typeof(Damage));
        damage.target = target;
        battle.World.ProcessDelayedUpdates();
    }
}
