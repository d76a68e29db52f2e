using Project.Utility;
using Quarrow.Ecs;

namespace Project.Battle.Ecs;

/// <summary>
/// Gives a dying unit its chance to revive, drawn from the battle's seeded generator: a revival cancels the death
/// with a heal of its share of the maximum and keeps the status for the next death (later heals show nothing);
/// the first failed draw removes the status and the unit dies.
/// </summary>
public sealed class ReviveSystem : StatusSystem
{
    private EcsFilter filter = null!;
    private BattleRandom? random;

    public ReviveSystem Inject(EcsWorld world, BattleRandom? random)
    {
        Use(world);
        this.random = random;
        return this;
    }

    public override void Initialize() =>
        filter = Filter([typeof(Revive), typeof(Death)], [typeof(Destroy), typeof(End), typeof(RemoveSkill)]);

    public override void Run()
    {
        var entities = filter.Entities;
        for (int i = 0, count = filter.EntitiesCount; i < count; i++)
        {
            var entity = entities[i];
            var revive = world.GetComponent<Revive>(entity)!;
            var draw = random?.Next(0, 100) ?? 100;
            if (revive.prob > draw)
            {
                var maxHp = world.GetComponent<HP>(entity)?.maxHp ?? 0f;
                SkillCreateHelper.Heal(world, TargetOf(entity), maxHp * revive.healFactor, revive.effectId, revive.seId, revive.duration);
                revive.effectId = null;
                revive.seId = null;
                world.RemoveComponent<Death>(entity);
            }
            else
            {
                world.RemoveComponent<Revive>(entity);
            }
        }
    }
}
