using Quarrow.Ecs;

namespace Project.Battle.Ecs;

/// <summary>The unit takes more damage: <see cref="factor"/> is added to its damage-taken factor for <see cref="duration"/> seconds. Recycling clears the effect id and gives the running effect back.</summary>
public sealed class TakeDamageUPDebuff : IEcsAutoResetComponent
{
    public int toEntityId;
    public bool isApplied;
    public float factor;
    public float duration;

    /// <summary>The amount put on the damage-taken factor when applied, taken off again at the end.</summary>
    public float appliedFactor;

    public string? effectId;
    public Effect? effect;

    public void Reset()
    {
        effectId = null;
        effect = effect?.Recycle(true);
    }
}
