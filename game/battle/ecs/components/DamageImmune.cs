using Quarrow.Ecs;

namespace Project.Battle.Ecs;

/// <summary>A damage request aimed at the unit is cancelled with chance <see cref="prob"/> percent, showing the effect. Recycling clears <see cref="effectId"/>, <see cref="seId"/>; the other fields keep their values.</summary>
public sealed class DamageImmune : IEcsAutoResetComponent
{
    public string? effectId;
    public string? seId;
    public float prob;

    public void Reset()
    {
        effectId = null;
        seId = null;
    }
}
