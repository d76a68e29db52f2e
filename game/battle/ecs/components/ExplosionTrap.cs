using System.Numerics;
using Quarrow.Ecs;

namespace Project.Battle.Ecs;

/// <summary>A trap, on an entity of its own: a monster within <see cref="trapSearchRange"/> tiles arms it, and after the fuse it hits and burns the other side's monsters within <see cref="explosionRange"/> tiles. Recycling clears the texts and gives the running effect back.</summary>
public sealed class ExplosionTrap : IEcsAutoResetComponent
{
    public int fromEntityId;
    public float cachedDamage;
    public float damageFactor;
    public float trapSearchRange;
    public float explosionRange;
    public float delayExplosionTime;
    public bool isActivate;
    public int burnDuration;
    public string? hitEffectId;
    public string? hitSeId;
    public string? burnEffectId;
    public string? burnSeId;
    public string? skillId;
    public int skillLv;
    public string? effectId;
    public Vector3 position;
    public bool isPlayer;
    public Effect? effect;

    public void Reset()
    {
        hitEffectId = null;
        hitSeId = null;
        burnEffectId = null;
        burnSeId = null;
        skillId = null;
        effectId = null;
        effect = effect?.Recycle(true);
    }
}
