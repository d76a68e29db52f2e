using Quarrow.Ecs;

namespace Project.Battle.Ecs;

/// <summary>A heal of <see cref="value"/> hit points for the target, on an entity of its own; its visual stays on the target for <see cref="duration"/> seconds. Recycling clears the target and the ids and gives the running effect back.</summary>
public sealed class Heal : IEcsAutoResetComponent
{
    public EcsTarget? target;
    public float value;
    public float duration;
    public bool isApplied;
    public string? effectId;
    public string? seId;
    public Effect? effect;

    public void Reset()
    {
        target = null;
        effectId = null;
        seId = null;
        effect = effect?.Recycle(true);
    }
}
