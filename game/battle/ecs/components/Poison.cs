using Quarrow.Ecs;

namespace Project.Battle.Ecs;

/// <summary>Poison on a unit: a hit of <see cref="damage"/> every <see cref="tick"/> seconds until <see cref="curDuration"/> runs out. Recycling clears the ids and gives the running effect back.</summary>
public sealed class Poison : IEcsAutoResetComponent
{
    public float damage;
    public float tick;
    public float curTick;
    public float duration;
    public float curDuration;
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
