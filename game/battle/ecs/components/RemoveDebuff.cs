using Quarrow.Ecs;

namespace Project.Battle.Ecs;

/// <summary>Cleanse marker: the unit's debuffs are removed (removeCount counts them), followed by debuff immunity for immuneDuration seconds when above 0. Recycling clears <see cref="immuneEffectId"/>, <see cref="immuneSeId"/>; the other fields keep their values.</summary>
public sealed class RemoveDebuff : IEcsAutoResetComponent
{
    public int removeCount;
    public float immuneDuration;
    public string? immuneEffectId;
    public string? immuneSeId;
    public bool cleanseOnly;

    public void Reset()
    {
        immuneEffectId = null;
        immuneSeId = null;
    }
}
