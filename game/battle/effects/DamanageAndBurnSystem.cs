using Project.Utility;
using Quarrow.Ecs;

namespace Project.Battle.Ecs;

/// <summary>Carries out a landed burning hit: the hit, then a burn of the hit × the skill's factor per second, on a target still alive.</summary>
public sealed class DamanageAndBurnSystem : StatusSystem
{
    private EcsFilter filter = null!;

    public DamanageAndBurnSystem Inject(EcsWorld world)
    {
        Use(world);
        return this;
    }

    public override void Initialize() => filter = Filter(typeof(DamageAndBurn));

    public override void Run()
    {
        var entities = filter.Entities;
        for (int i = 0, count = filter.EntitiesCount; i < count; i++)
        {
            var request = world.GetComponent<DamageAndBurn>(entities[i])!;
            if (request.target is { } target && target.IsAlive(world))
            {
                SkillCreateHelper.Damage(request.fromEntityId, target, request.cachedDamage, request.hitEffectId, request.hitSeId, world, true);
                SkillCreateHelper.Burn(request.fromEntityId, target, request.skillId ?? "", request.skillLv, request.cachedDamage * request.damageFactor,
                    request.duration, request.burnEffectId, request.burnSeId, world);
            }
            request.target = null;
            request.hitEffectId = null;
            request.hitSeId = null;
            request.burnEffectId = null;
            request.burnSeId = null;
            request.skillId = null;
            world.RemoveEntity(entities[i]);
        }
    }
}
