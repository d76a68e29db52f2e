/*
 * Supplies the request-specific steps for HitRequestSystem: Aim names the target, Carry sizes the
 * blow from the target's hit points and adds the burn, and Clear empties the request.
 */
using Project.Utility;
using Quarrow.Ecs;

namespace Project.Battle.Ecs;

/// <summary>Carries out a landed blow that takes a share of the target's hit points and leaves a burn, on a target still alive.</summary>
public sealed class HPDamanageAndBurnSystem : HitRequestSystem<HPDamageAndBurn>
{
    public HPDamanageAndBurnSystem Inject(EcsWorld world)
    {
        Use(world);
        return this;
    }

    protected override EcsTarget? Aim(HPDamageAndBurn request) => request.target;

    protected override void Carry(HPDamageAndBurn request, EcsTarget target)
    {
        // A target without HP gets neither the blow nor the burn.
        if (world.GetComponent<HP>(target.entityId) is not { } hp)
        {
            return;
        }
        // The share is taken from the current hit points, not the maximum: at 500 left and a
        // factor of 0.2 the blow is 100.
        SkillCreateHelper.Damage(request.fromEntityId, target, hp.hp * request.damageFactor, request.hitEffectId, request.hitSeId, world, true);
        // The burn is based on cachedDamage, so it does not depend on the target's hit points.
        SkillCreateHelper.Burn(request.fromEntityId, target, request.skillId ?? "", request.skillLv, request.cachedDamage,
            request.burnDuration, request.burnEffectId, request.burnSeId, world);
    }

    protected override void Clear(HPDamageAndBurn request)
    {
        request.target = null;
        (request.hitEffectId, request.hitSeId, request.burnEffectId, request.burnSeId, request.skillId) = (null, null, null, null, null);
    }
}
