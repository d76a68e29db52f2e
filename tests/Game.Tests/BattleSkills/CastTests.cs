/*
 * Drives the cast and delay systems one at a time through RunOnly and checks what they leave in
 * the world. The Cast helper queues a CastTarget entity; running battle.Cast consumes it, creates
 * the SkillEffect entities, restarts the caster's attack timer and sets its animation. The last
 * test does the same for DelayCast, where a task waits out a delay before it runs. Each test case
 * has its own SkillWorld.
 */
using System.Numerics;
using Game.Tests.Data;
using Project.Battle;
using Project.Battle.Ecs;

namespace Game.Tests.Battle.Skills;

[Collection(SheetTablesCollection.Name)]
public sealed class CastTests : IDisposable
{
    private readonly SkillWorld battle = new([new SkillRow("300001", Target: 2)]);

    public void Dispose() => battle.Dispose();

    [Fact]
    public void A_cast_makes_one_effect_per_target_in_order_then_one_per_position_and_restarts_the_attack_timer()
    {
        var tower = battle.Tower(true, Vector2.Zero, skills: "300001");
        // A rate of 4 attacks makes the restarted timer 1 / 4 = 0.25, the value asserted at the
        // end.
        battle.World.GetComponent<FireRate>(tower)!.curFireRate = 4f;
        // The distances from the tower are deliberately unsorted, so effects ordered by nearness
        // instead of by the target array would fail.
        var monsters = new[] { battle.Monster(false, Vector2.One), battle.Monster(false, Vector2.Zero), battle.Monster(false, Vector2.UnitX) };
        var cast = Cast(tower, monsters.Select(m => battle.World.ToTarget(m)).ToArray(), [new Vector2(2f, 3f)]);

        battle.RunOnly(battle.Cast);

        var effects = battle.All<SkillEffect>();
        Assert.Equal(monsters.Append(-1), effects.Select(e => e.target!.entityId));
        // The fourth effect comes from the position: it has no unit, so both ids are -1, and the
        // 2D point gets a z of 0.
        Assert.Equal((-1, new Vector3(2f, 3f, 0f)), (effects[3].target!.uid, effects[3].position));
        Assert.All(effects, e => Assert.Equal(("300001", 3, tower), (e.skillId, e.skillLv, e.fromEntityId)));
        Assert.Empty(battle.With<CastTarget>());
        // The cast entity itself must be gone, or it would fire again on the next run.
        Assert.False(battle.World.IsEntityExists(cast));
        Assert.Equal(0.25f, battle.World.GetComponent<FireRate>(tower)!.timer);
        Assert.Equal(["Attack", "Attack_Black"], battle.World.GetComponent<PlayAnimation>(tower)!.datas!.Select(d => d.name));
    }

    [Fact]
    public void A_pending_animation_that_may_not_be_replaced_stays_but_the_timer_still_restarts()
    {
        var tower = battle.Tower(true, Vector2.Zero, skills: "300001");
        var pending = battle.World.AddComponent<PlayAnimation>(tower);
        pending.datas = [new AnimationData("LevelUp", false, null)];
        // This flag protects the pending animation. The cast below has neither targets nor
        // positions, which shows that the timer restart depends on neither.
        pending.canOverride = false;
        Cast(tower, [], []);

        battle.RunOnly(battle.Cast);

        Assert.Equal("LevelUp", pending.datas![0].name);
        Assert.Equal(1f, battle.World.GetComponent<FireRate>(tower)!.timer);
        Assert.Empty(battle.With<SkillEffect>());
    }

    [Fact]
    public void A_god_tower_goes_back_to_its_stand_by_after_each_attack_while_the_battle_runs()
    {
        var tower = battle.Tower(true, Vector2.Zero, skills: "300001");
        battle.World.GetComponent<Tower>(tower)!.spawn!.isGod = true;
        Cast(tower, [], []);
        battle.RunOnly(battle.Cast);
        var attack = battle.World.GetComponent<PlayAnimation>(tower)!.datas![0];

        // Calls the completion callback by hand, in place of an animation player reaching the end
        // of the attack. It has to replace the finished attack with looping stand-by clips on both
        // layers.
        attack.onComplete!("Attack");

        Assert.Equal(["StandBy", "StandBy_Black"], battle.World.GetComponent<PlayAnimation>(tower)!.datas!.Select(d => d.name));
        Assert.All(battle.World.GetComponent<PlayAnimation>(tower)!.datas!, d => Assert.True(d.isLoop));
    }

    [Theory]
    [InlineData(BattleState.None)]
    [InlineData(BattleState.End)]
    public void Casts_wait_while_the_battle_has_not_begun_or_is_over(BattleState state)
    {
        var tower = battle.Tower(true, Vector2.Zero, skills: "300001");
        Cast(tower, [battle.World.ToTarget(tower)], []);

        battle.RunOnly(battle.Cast, state: state);

        // The cast stays queued instead of being dropped, and no effect has been made from it.
        Assert.Single(battle.With<CastTarget>());
        Assert.Empty(battle.With<SkillEffect>());
    }

    [Fact]
    public void A_delayed_cast_shows_its_effect_meanwhile_and_runs_its_task_only_for_a_target_still_there()
    {
        var alive = battle.Monster(false, Vector2.Zero);
        var gone = battle.Monster(false, Vector2.One);
        var ran = new List<int>();
        foreach (var unit in new[] { alive, gone })
        {
            // The 0.15 delay outlasts the first run of battle.Delays but not the second. The task
            // records the entity it was given, so ran shows exactly who was reached.
            Project.Utility.SkillCreateHelper.DelayCast(battle.World.ToTarget(unit), "fx_wait", "se_wait", 0.15f, Vector3.Zero,
                new Project.Battle.Task(typeof(Heal), (_, target, _) => ran.Add(target!.entityId)), battle.World);
        }
        battle.World.ProcessDelayedUpdates();

        battle.RunOnly(battle.Delays);
        // The unit leaves after its waiting effect has appeared but before its delay is over,
        // which is the case the task must skip.
        battle.World.RemoveEntity(gone);
        battle.World.ProcessDelayedUpdates();
        Assert.Equal(["fx_wait", "fx_wait"], battle.Recorded.Effects);
        Assert.Empty(ran);

        battle.RunOnly(battle.Delays);

        Assert.Equal([alive], ran);
        Assert.Empty(battle.With<DelayCast>());
        // Both waiting effects are recycled, including the one whose target vanished and whose
        // task never ran.
        Assert.Equal(2, battle.Recorded.Recycled.Count);
    }

    /// <summary>
    /// Queues one level 3 cast of 300001 and returns its entity id. Single throws if another cast
    /// is still pending, so a test can queue only one at a time.
    /// </summary>
    private int Cast(int caster, EcsTarget[] targets, List<Vector2> positions)
    {
        var cast = (CastTarget)battle.World.CreateEntityWithType(typeof(CastTarget));
        cast.fromEntityId = caster;
        cast.skillId = "300001";
        cast.skillLv = 3;
        cast.targets = targets;
        cast.positions = positions;
        battle.World.ProcessDelayedUpdates();
        return battle.With<CastTarget>().Single();
    }
}
