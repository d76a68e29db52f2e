using Quarrow.Ecs;

namespace Project.Battle.Ecs;

/// <summary>A tower's fire-rate factor is lowered by <see cref="factor"/> for <see cref="duration"/> seconds. Recycling clears the effect id and gives the running effect back.</summary>
public sealed class RateDownDebuff : IEcsAutoResetComponent
{
    public bool isApplied;
    public float factor;
    public float duration;
    public string? effectId;
    public Effect? effect;

    public void Reset()
    {
        effectId = null;
        effect = effect?.Recycle(true);
    }
}
