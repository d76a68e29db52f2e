using Project.Utility;
using Quarrow.Ecs;

namespace Project.Battle.Ecs;

/// <summary>
/// Finishes a cleanse once every debuff system has stripped the unit: it gets debuff immunity for the marker's
/// time when that is above 0, unless the marker is a strip-only one. The marker goes in the frame it came.
/// </summary>
public sealed class RemoveDebuffSystem : StatusSystem
{
    private EcsFilter filter = null!;

    public RemoveDebuffSystem Inject(EcsWorld world)
    {
        Use(world);
        return this;
    }

    public override void Initialize() => filter = Filter(typeof(RemoveDebuff));

    public override void Run()
    {
        var entities = filter.Entities;
        for (int i = 0, count = filter.EntitiesCount; i < count; i++)
        {
            var entity = entities[i];
            var marker = world.GetComponent<RemoveDebuff>(entity)!;
            if (!marker.cleanseOnly && marker.immuneDuration > 0f)
            {
                SkillCreateHelper.DebuffImmune(TargetOf(entity), 0f, marker.immuneDuration, marker.immuneEffectId, world, marker.immuneSeId);
            }
            marker.immuneEffectId = null;
            world.RemoveComponent<RemoveDebuff>(entity);
        }
    }
}
