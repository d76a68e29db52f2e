using Quarrow.Ecs;

namespace Project.Battle.Ecs;

/// <summary>One-shot: the unit's constant damage reduction rises by <see cref="value"/> for the rest of the battle; then removed. Recycling clears <see cref="effectId"/>; the other fields keep their values.</summary>
public sealed class BlockPassive : IEcsAutoResetComponent
{
    public float value;
    public string? effectId;

    public void Reset()
    {
        effectId = null;
    }
}
