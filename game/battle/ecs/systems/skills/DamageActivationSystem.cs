using Project.Utility;
using Quarrow.Ecs;

namespace Project.Battle.Ecs;

/// <summary>
/// The on-hit trigger: every hit of the frame rolls, from the battle's seeded random, each skill of the unit hit
/// that starts on a hit; the skills that fire are searched from the next frame on, one pass per hit that fired.
/// A hit on a unit that has gone, or whose entity now belongs to another unit, triggers nothing.
/// </summary>
public sealed class DamageActivationSystem : BattleSystem
{
    public const int START_POINT = 2;

    private readonly List<SkillData> fired = new(4);
    private BattleCore? battleCore;
    private BattleRandom? random;

    public DamageActivationSystem Inject(EcsWorld world, BattleCore? battleCore, BattleRandom? random = null)
    {
        this.world = world;
        this.battleCore = battleCore;
        this.random = random;
        return this;
    }

    protected override Type[] Include => [typeof(Damage)];

    public override void Run()
    {
        var world = World;
        var seeded = random ?? battleCore?.random;
        if (seeded is null)
        {
            return;
        }
        foreach (var entity in Entities())
        {
            if (world.GetComponent<Damage>(entity)!.target is not { } target || !target.IsAlive(world)
                || world.HasComponent<RemoveSkill>(target.entityId) || world.GetComponent<Skill>(target.entityId)?.skills is not { } skills)
            {
                continue;
            }
            fired.Clear();
            foreach (var skill in skills)
            {
                if (SkillHelper.GetStartPoint(skill.id) == START_POINT && SkillTrigger.Fires(SkillHelper.GetProbability(skill.id), seeded.Next(0, 100)))
                {
                    fired.Add(skill);
                }
            }
            if (fired.Count > 0)
            {
                SkillTrigger.AddPass(world, target.entityId, fired);
            }
        }
    }
}
