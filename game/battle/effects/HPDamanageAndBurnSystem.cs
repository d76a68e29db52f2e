using Project.Utility;
using Quarrow.Ecs;

namespace Project.Battle.Ecs;

/// <summary>Carries out a landed blow that takes a share of the target's hit points and leaves a burn, on a target still alive.</summary>
public sealed class HPDamanageAndBurnSystem : StatusSystem
{
    private EcsFilter filter = null!;

    public HPDamanageAndBurnSystem Inject(EcsWorld world)
    {
        Use(world);
        return this;
    }

    public override void Initialize() => filter = Filter(typeof(HPDamageAndBurn));

    public override void Run()
    {
        var entities = filter.Entities;
        for (int i = 0, count = filter.EntitiesCount; i < count; i++)
        {
            var request = world.GetComponent<HPDamageAndBurn>(entities[i])!;
            if (request.target is { } target && target.IsAlive(world) && world.GetComponent<HP>(target.entityId) is { } hp)
            {
                SkillCreateHelper.Damage(request.fromEntityId, target, hp.hp * request.damageFactor, request.hitEffectId, request.hitSeId, world, true);
                SkillCreateHelper.Burn(request.fromEntityId, target, request.skillId ?? "", request.skillLv, request.cachedDamage,
                    request.burnDuration, request.burnEffectId, request.burnSeId, world);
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
