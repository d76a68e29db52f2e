using System.Numerics;
using Quarrow.Ecs;

namespace Project.Battle.Ecs;

/// <summary>A thorn that holds the monsters walking into it until <see cref="curDuration"/> runs out, on an entity of its own. Recycling clears the list and the texts and gives the running effect back.</summary>
public sealed class IceThorn : IEcsAutoResetComponent
{
    public List<int>? monstersInRange = [];
    public string? skillId;
    public string? effectId;
    public string? loopSoundId;
    public float curDuration;
    public Vector3 position;
    public Effect? effect;

    private readonly KeptList<int> kept = new();

    /// <summary>This component's own list of the monsters held, emptied; it stays with the component when recycled.</summary>
    public List<int> NewList() => kept.Fresh();

    public void Reset()
    {
        monstersInRange = null;
        skillId = null;
        effectId = null;
        loopSoundId = null;
        effect = effect?.Recycle(true);
    }
}
