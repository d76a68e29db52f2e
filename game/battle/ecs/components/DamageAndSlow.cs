using Quarrow.Ecs;

namespace Project.Battle.Ecs;

/// <summary>Request, on an entity of its own: a hit of <see cref="cachedDamage"/> on the target, then a removable slow of <see cref="slowFactor"/> for <see cref="duration"/> seconds. Recycling clears the target and the texts.</summary>
public sealed class DamageAndSlow : IEcsAutoResetComponent
{
    public int fromEntityId;
    public EcsTarget? target;
    public float cachedDamage;
    public float slowFactor;
    public float duration;
    public string? hitEffectId;
    public string? hitSeId;
    public string? slowEffectId;
    public string? slowseId;
    public string? skillId;

    public void Reset()
    {
        target = null;
        hitEffectId = null;
        hitSeId = null;
        slowEffectId = null;
        slowseId = null;
        skillId = null;
    }
}
