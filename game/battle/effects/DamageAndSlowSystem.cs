/*
 * Supplies the request-specific steps for HitRequestSystem: Aim names the unit to hit, Carry sends
 * the damage and then the slow to that same unit, and Clear empties the request.
 */
using Project.Utility;
using Quarrow.Ecs;

namespace Project.Battle.Ecs;

/// <summary>Carries out a landed slowing hit: the hit, then a removable slow, on a target still alive.</summary>
public sealed class DamageAndSlowSystem : HitRequestSystem<DamageAndSlow>
{
    private IEnergyController? energyController;

    public DamageAndSlowSystem Inject(EcsWorld world, IEnergyController? energyController)
    {
        Use(world);
        this.energyController = energyController;
        return this;
    }

    protected override EcsTarget? Aim(DamageAndSlow request) => request.target;

    protected override void Carry(DamageAndSlow request, EcsTarget target)
    {
        SkillCreateHelper.Damage(request.fromEntityId, target, request.cachedDamage, request.hitEffectId, request.hitSeId, world, true);
        // The slow has its own effect and sound ids, apart from those of the hit, and the energy
        // controller is passed on even when it is null.
        SkillCreateHelper.SlowMonster(request.skillId, request.slowFactor, request.duration, target, request.slowEffectId, request.slowseId,
            removable: true, isFromGod: false, world, energyController);
    }

    protected override void Clear(DamageAndSlow request)
    {
        // Only references are reset; cachedDamage, slowFactor and duration keep their values.
        request.target = null;
        (request.hitEffectId, request.hitSeId, request.slowEffectId, request.slowseId, request.skillId) = (null, null, null, null, null);
    }
}
