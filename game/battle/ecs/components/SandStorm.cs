using System.Numerics;
using Quarrow.Ecs;

namespace Project.Battle.Ecs;

/// <summary>A storm that silences <see cref="targetNum"/> towers of the other side for as long as it lasts, on an entity of its own. Recycling clears the list and the texts and gives the running effect back.</summary>
public sealed class SandStorm : IEcsAutoResetComponent
{
    public List<int>? towersInRange = [];
    public string? skillId;
    public string? effectId;
    public string? silenceEffectId;
    public float duration;
    public int targetNum;
    public bool isApplied;
    public Vector3 position;
    public Effect? effect;
    public bool isPlayer;

    private readonly KeptList<int> kept = new();

    /// <summary>This component's own list of the towers silenced, emptied; it stays with the component when recycled.</summary>
    public List<int> NewList() => kept.Fresh();

    public void Reset()
    {
        towersInRange = null;
        skillId = null;
        effectId = null;
        silenceEffectId = null;
        effect = effect?.Recycle(true);
    }
}
