using Quarrow.Ecs;

namespace Project.Battle.Ecs;

/// <summary>One hit of an additive-damage skill, on an entity of its own; the stacking advances by <see cref="factor"/>. Recycling clears <see cref="target"/>, <see cref="effectId"/>, <see cref="seId"/>; the other fields keep their values.</summary>
public sealed class CheckAdditiveDamage : IEcsAutoResetComponent
{
    public int fromEntityId;
    public EcsTarget? target;
    public float factor;
    public string? effectId;
    public string? seId;

    public void Reset()
    {
        target = null;
        effectId = null;
        seId = null;
    }
}
