using Project.Utility;
using Quarrow.Ecs;

namespace Project.Battle.Ecs;

/// <summary>Carries out a landed burning hit: the hit, then a burn of the hit × the skill's factor per second, on a target still alive.</summary>
public sealed class DamanageAndBurnSystem : HitRequestSystem<DamageAndBurn>
{
    public DamanageAndBurnSystem Inject(EcsWorld world)
    {
        Use(world);
        return this;
    }

    protected override EcsTarget? Aim(DamageAndBurn request) => request.target;

    protected override void Carry(DamageAndBurn request, EcsTarget target)
    {
        SkillCreateHelper.Damage(request.fromEntityId, target, request.cachedDamage, request.hitEffectId, request.hitSeId, world, true);
        SkillCreateHelper.Burn(request.fromEntityId, target, request.skillId ?? "", request.skillLv, request.cachedDamage * request.damageFactor,
            request.duration, request.burnEffectId, request.burnSeId, world);
    }

    protected override void Clear(DamageAndBurn request)
    {
        request.target = null;
        (request.hitEffectId, request.hitSeId, request.burnEffectId, request.burnSeId, request.skillId) = (null, null, null, null, null);
    }
}
