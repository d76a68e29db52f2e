using System.Numerics;
using Quarrow.Ecs;

namespace Project.Battle.Ecs;

/// <summary>A burning ground, on an entity of its own: monsters within <see cref="range"/> tiles are set alight once each with the caster's attack at the cast until <see cref="curDuration"/> runs out. Recycling clears the list and the texts and gives the running effect back.</summary>
public sealed class FireArea : IEcsAutoResetComponent
{
    public List<int>? monstersInRange = [];
    public int fromEntityId;
    /// <summary>The caster's attack at the cast, which its burns are made from.</summary>
    public float cachedDamage;
    public string? skillId;
    public int skillLv;
    public string? effectId;
    public string? seId;
    public float duration;
    public float curDuration;
    public float range;
    public Vector3 position;
    public Effect? effect;

    private readonly KeptList<int> kept = new();

    /// <summary>This component's own list of the monsters burnt, emptied; it stays with the component when recycled.</summary>
    public List<int> NewList() => kept.Fresh();

    public void Reset()
    {
        monstersInRange = null;
        skillId = null;
        effectId = null;
        seId = null;
        effect = effect?.Recycle(true);
    }
}
