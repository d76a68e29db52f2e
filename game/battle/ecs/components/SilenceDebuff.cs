using Quarrow.Ecs;

namespace Project.Battle.Ecs;

/// <summary>The unit neither attacks nor casts for <see cref="duration"/> seconds; −99 lasts for the rest of the battle. Recycling clears the ids and gives the running effect back.</summary>
public sealed class SilenceDebuff : IEcsAutoResetComponent
{
    public float duration;
    public string? effectId;
    public string? seId;
    public Effect? effect;

    public void Reset()
    {
        effectId = null;
        seId = null;
        effect = effect?.Recycle(true);
    }
}
