using Quarrow.Ecs;

namespace Project.Battle.Ecs;

/// <summary>Dispel marker, for one frame: the unit's buffs are stripped (<see cref="count"/> of them), then it takes a hit of cachedDamage × (count + 1) and buff immunity for immuneDuration seconds. Recycling clears the hit and immunity ids.</summary>
public sealed class RemoveBuff : IEcsAutoResetComponent
{
    public int fromEntityId;
    public float cachedDamage;
    public int count;
    public float immuneDuration;
    public string? hitEffectId;
    public string? hitSeId;
    public string? buffImmuneEffectId;
    public bool cleanseOnly;
    public int removeCount;

    public void Reset()
    {
        hitEffectId = null;
        hitSeId = null;
        buffImmuneEffectId = null;
    }
}
