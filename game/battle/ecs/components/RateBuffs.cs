using Quarrow.Ecs;

namespace Project.Battle.Ecs;

/// <summary>A tower's fire-rate buffs, one entry per skill, with their shared loop effect. Recycling drops the list and the ids and gives the running effect back.</summary>
public sealed class RateBuffs : IEcsAutoResetComponent, IStackHolder<RateBuff>
{
    public List<RateBuff>? buffs = [];
    public string? effectId;
    public Effect? effect;

    private readonly KeptList<RateBuff> kept = new();

    /// <summary>This component's own list of entries, emptied, for a stack attached anew; it stays with the component when recycled.</summary>
    public List<RateBuff> NewEntries() => kept.Fresh();

    List<RateBuff>? IStackHolder<RateBuff>.Entries { get => buffs; set => buffs = value; }

    string? IStackHolder<RateBuff>.EffectId { get => effectId; set => effectId = value; }

    string? IStackHolder<RateBuff>.SeId => null;

    Effect? IStackHolder<RateBuff>.Visual { get => effect; set => effect = value; }

    public void Reset()
    {
        buffs = null;
        effectId = null;
        effect = effect?.Recycle(true);
    }
}
