using System.Numerics;
using Quarrow.Ecs;

namespace Project.Battle.Ecs;

/// <summary>A storm walking back along the path, on an entity of its own: it carries, hits and burns each monster it touches once. Recycling clears the list and the texts and gives the running effect back.</summary>
public sealed class FireStorm : IEcsAutoResetComponent
{
    public int fromEntityId;
    public float cachedDamage;
    public float damageFactor;
    public float duration;
    public float burnDuration;
    public float debuffDuration;
    public float speed;
    public float effectRange;
    public string? skillId;
    public int skillLv;
    public string? effectId;
    public string? hitEffectId;
    public string? hitSeId;
    public string? burnEffectId;
    public string? burnSeId;
    public List<int>? affectedIds = [];
    public Effect? effect;

    private readonly KeptList<int> kept = new();

    /// <summary>This component's own list of the units touched, emptied; it stays with the component when recycled.</summary>
    public List<int> NewList() => kept.Fresh();

    public void Reset()
    {
        skillId = null;
        effectId = null;
        hitEffectId = null;
        hitSeId = null;
        burnEffectId = null;
        burnSeId = null;
        affectedIds = null;
        effect = effect?.Recycle(true);
    }
}
