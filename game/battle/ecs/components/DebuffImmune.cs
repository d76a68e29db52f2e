using Quarrow.Ecs;

namespace Project.Battle.Ecs;

/// <summary>The unit takes no new debuffs for <see cref="duration"/> seconds; more than 100 seconds withstands a dispel. Recycling clears the ids and gives the running effect back.</summary>
public sealed class DebuffImmune : IEcsAutoResetComponent
{
    public float duration;
    public string? effectId;
    public Effect? effect;
    public string? seId;

    public void Reset()
    {
        effectId = null;
        seId = null;
        effect = effect?.Recycle(true);
    }
}
