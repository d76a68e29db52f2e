using Quarrow.Ecs;

namespace Project.Battle.Ecs;

/// <summary>Request, on an entity of its own: a hit of the target's hit points × damageFactor, then a burn of <see cref="cachedDamage"/> per second for <see cref="burnDuration"/> seconds. Recycling clears the target and the texts.</summary>
public sealed class HPDamageAndBurn : IEcsAutoResetComponent
{
    public int fromEntityId;
    public EcsTarget? target;
    public float cachedDamage;
    public float damageFactor;
    public int burnDuration;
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
