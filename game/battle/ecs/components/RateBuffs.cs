using Quarrow.Ecs;

namespace Project.Battle.Ecs;

/// <summary>A tower's fire-rate buffs, one entry per skill, with their shared loop effect. Recycling drops the list and the ids and gives the running effect back.</summary>
public sealed class RateBuffs : IEcsAutoResetComponent
{
    public List<RateBuff>? buffs = [];
    public string? effectId;
    public Effect? effect;

    public void Reset()
    {
        buffs = null;
        effectId = null;
        effect = effect?.Recycle(true);
    }
}
