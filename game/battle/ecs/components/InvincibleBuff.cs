using Quarrow.Ecs;

namespace Project.Battle.Ecs;

/// <summary>The unit takes no damage for <see cref="duration"/> seconds. Recycling clears the effect id and gives the running effect back.</summary>
public sealed class InvincibleBuff : IEcsAutoResetComponent
{
    public float duration;
    public string? effectId;
    public Effect? effect;

    public void Reset()
    {
        effectId = null;
        effect = effect?.Recycle(true);
    }
}
