using Quarrow.Ecs;

namespace Project.Battle.Ecs;

/// <summary>Request, on an entity of its own: a hit of <see cref="cachedDamage"/> on the target, then a burn of cachedDamage × damageFactor per second for <see cref="duration"/> seconds. Recycling clears the target and the texts.</summary>
public sealed class DamageAndBurn : IEcsAutoResetComponent
{
    public int fromEntityId;
    public EcsTarget? target;
    public float cachedDamage;
    public float damageFactor;
    public float duration;
    public string? hitEffectId;
    public string? hitSeId;
    public string? burnEffectId;
    public string? burnSeId;
    public string? skillId;
    public int skillLv;

    public void Reset()
    {
        target = null;
        hitEffectId = null;
        hitSeId = null;
        burnEffectId = null;
        burnSeId = null;
        skillId = null;
    }
}
