using Project.Utility;
using Quarrow.Ecs;

namespace Project.Battle.Ecs;

/// <summary>
/// Finishes a dispel once every buff system has stripped the unit: a monster takes a hit of the dispeller's
/// attack for every buff it lost plus one, then the unit gets buff immunity (a tower gets only the immunity).
/// A strip-only marker does neither. The marker goes in the frame it came.
/// </summary>
public sealed class RemoveBuffSystem : StatusSystem
{
    private EcsFilter filter = null!;

    public RemoveBuffSystem Inject(EcsWorld world)
    {
        Use(world);
        return this;
    }

    public override void Initialize() => filter = Filter(typeof(RemoveBuff));

    public override void Run()
    {
        var entities = filter.Entities;
        for (int i = 0, count = filter.EntitiesCount; i < count; i++)
        {
            var entity = entities[i];
            var marker = world.GetComponent<RemoveBuff>(entity)!;
            var target = TargetOf(entity);
            if (!marker.cleanseOnly)
            {
                if (!world.HasComponent<Tower>(entity))
                {
                    SkillCreateHelper.Damage(marker.fromEntityId, target, marker.cachedDamage * (marker.count + 1),
                        marker.hitEffectId, marker.hitSeId, world, true);
                }
                SkillCreateHelper.BuffImmune(target, marker.immuneDuration, marker.buffImmuneEffectId, world);
            }
            marker.hitEffectId = null;
            marker.hitSeId = null;
            marker.buffImmuneEffectId = null;
            world.RemoveComponent<RemoveBuff>(entity);
        }
    }
}
