using Quarrow.Ecs;

namespace Project.Battle.Ecs;

/// <summary>A tower frozen by a god's death counter neither attacks nor casts for <see cref="duration"/> seconds. Recycling clears the ids and gives the running effect back.</summary>
public sealed class Freeze : IEcsAutoResetComponent
{
    public string? effectId;
    public string? seId;
    public Effect? effect;
    public float duration;

    public void Reset()
    {
        effectId = null;
        seId = null;
        effect = effect?.Recycle(true);
    }
}
