using Quarrow.Ecs;

namespace Project.Battle.Ecs;

/// <summary>Passive: the unit's maximum hit points rise by <see cref="percent"/> once and for good, and it is healed to them; the visual shows for <see cref="duration"/> seconds. Recycling clears the ids and gives the running effect back.</summary>
public sealed class AddHpMax : IEcsAutoResetComponent
{
    public float percent;
    public float duration;
    public bool isApplied;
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
