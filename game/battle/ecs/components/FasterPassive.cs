using Quarrow.Ecs;

namespace Project.Battle.Ecs;

/// <summary>Passive: the unit's speed factor rises by <see cref="factor"/> once and for good; the visual shows for <see cref="duration"/> seconds. Recycling clears the ids and gives the running effect back.</summary>
public sealed class FasterPassive : IEcsAutoResetComponent
{
    public float factor;
    public string? effectId;
    public string? seId;
    public float duration;
    public Effect? effect;
    public bool isApplied;

    public void Reset()
    {
        effectId = null;
        seId = null;
        effect = effect?.Recycle(true);
    }
}
