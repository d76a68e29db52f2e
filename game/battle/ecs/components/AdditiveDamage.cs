using Quarrow.Ecs;

namespace Project.Battle.Ecs;

/// <summary>On a caster: the stacking of its additive-damage skill against one target; repeated hits on the same target raise the factor, a new target restarts it. Recycling clears <see cref="target"/>; the other fields keep their values.</summary>
public sealed class AdditiveDamage : IEcsAutoResetComponent
{
    public int fromEntityId;
    public EcsTarget? target;
    public float damageFactor;

    public void Reset()
    {
        target = null;
    }
}
