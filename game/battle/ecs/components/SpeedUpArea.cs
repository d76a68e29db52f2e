using System.Numerics;
using Quarrow.Ecs;

namespace Project.Battle.Ecs;

/// <summary>A speed zone, on an entity of its own: monsters inside gain <see cref="speedFactor"/> speed until <see cref="duration"/> runs out. Recycling clears the list and the texts and gives the running effect back.</summary>
public sealed class SpeedUpArea : IEcsAutoResetComponent
{
    public string? skillId;
    public float duration;
    public float speedFactor;
    public float range;
    public Vector3 position;
    public string? effectId;
    public Effect? effect;
    /// <summary>The field whose position pool the zone's position came from (true: the local player's), to which it gives it back.</summary>
    public bool isPlayer;
    public List<EcsTarget>? affectedList = [];

    private readonly KeptList<EcsTarget> kept = new();

    /// <summary>This component's own list of the monsters inside, emptied; it stays with the component when recycled.</summary>
    public List<EcsTarget> NewList() => kept.Fresh();

    public void Reset()
    {
        skillId = null;
        effectId = null;
        effect = effect?.Recycle(true);
        affectedList = null;
    }
}
