/*
 * Checks how `ShotTask` objects are reused and what their callbacks report. Hits go through
 * `Record` into one list, so a single comparison at the end covers both the order of hits and the
 * cast each belonged to.
 */
using Project.Battle;
using Project.Battle.Ecs;

namespace Game.Tests.BattleEcs;

public sealed class ShotTaskTests
{
    private readonly List<(int From, string? Skill, int Level, int Target, float Attack)> hits = [];

    [Fact]
    public void A_shot_task_given_back_twice_serves_one_next_shot_and_carries_only_that_shots_cast()
    {
        var attack = new AttackDamage { curDamage = 10f, damageFactor = 2f };
        var first = ShotTask.For(typeof(Damage), new SkillEffect { fromEntityId = 1, skillId = "301010", skillLv = 2 }, attack, Record);
        first.onCallback!(new Damage(), new EcsTarget(7, 70), 0);
        // Attack is worked out at the hit and not when the shot is made: the first hit gives 10 ×
        // 2 = 20, the second 15 × 2 = 30.
        attack.curDamage = 15f;
        first.onCallback!(new Damage(), new EcsTarget(8, 80), 0);

        first.Dispose();
        // A second return must not put the task in the pool twice, or `second` and `third` would
        // be one object and the later cast would overwrite the earlier.
        first.Dispose();
        var second = ShotTask.For(typeof(DamageAndSlow), new SkillEffect { fromEntityId = 5, skillId = "302010", skillLv = 1 }, null, Record);
        var third = ShotTask.For(typeof(Damage), new SkillEffect { fromEntityId = 6, skillId = "303010", skillLv = 3 }, attack, Record);
        second.onCallback!(new DamageAndSlow(), new EcsTarget(9, 90), 0);

        Assert.Same(first, second);
        Assert.NotSame(second, third);
        Assert.Equal(typeof(DamageAndSlow), second.component);
        // The last hit has attack 0 because its shot was made with no `AttackDamage`.
        Assert.Equal([(1, "301010", 2, 7, 20f), (1, "301010", 2, 8, 30f), (5, "302010", 1, 9, 0f)], hits);
    }

    private void Record(SkillEffect cast, object component, EcsTarget target, float attack) =>
        hits.Add((cast.fromEntityId, cast.skillId, cast.skillLv, target.entityId, attack));
}
