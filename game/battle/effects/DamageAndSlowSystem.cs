using Project.Utility;
using Quarrow.Ecs;

namespace Project.Battle.Ecs;

/// <summary>Carries out a landed slowing hit: the hit, then a removable slow, on a target still alive.</summary>
public sealed class DamageAndSlowSystem : StatusSystem
{
    private EcsFilter filter = null!;
    private IEnergyController? energyController;

    public DamageAndSlowSystem Inject(EcsWorld world, IEnergyController? energyController)
    {
        Use(world);
        this.energyController = energyController;
        return this;
    }

    public override void Initialize() => filter = Filter(typeof(DamageAndSlow));

    public override void Run()
    {
        var entities = filter.Entities;
        for (int i = 0, count = filter.EntitiesCount; i < count; i++)
        {
            var request = world.GetComponent<DamageAndSlow>(entities[i])!;
            if (request.target is { } target && target.IsAlive(world))
            {
                SkillCreateHelper.Damage(request.fromEntityId, target, request.cachedDamage, request.hitEffectId, request.hitSeId, world, true);
                SkillCreateHelper.SlowMonster(request.skillId, request.slowFactor, request.duration, target, request.slowEffectId, request.slowseId,
                    removable: true, isFromGod: false, world, energyController);
            }
            request.target = null;
            request.hitEffectId = null;
            request.hitSeId = null;
            request.slowEffectId = null;
            request.slowseId = null;
            request.skillId = null;
            world.RemoveEntity(entities[i]);
        }
    }
}
