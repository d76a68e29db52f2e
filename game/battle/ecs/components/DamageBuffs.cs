using Quarrow.Ecs;

namespace Project.Battle.Ecs;

/// <summary>A tower's attack buffs, one entry per skill, with their shared loop effect. Recycling drops the list and the ids and gives the running effect back.</summary>
public sealed class DamageBuffs : IEcsAutoResetComponent, IStackHolder<DamageBuff>
{
    public List<DamageBuff>? buffs = [];
    public string? effectId;
    public Effect? effect;

    private readonly KeptList<DamageBuff> kept = new();

    /// <summary>This component's own list of entries, emptied, for a stack attached anew; it stays with the component when recycled.</summary>
    public List<DamageBuff> NewEntries() => kept.Fresh();

    List<DamageBuff>? IStackHolder<DamageBuff>.Entries { get => buffs; set => buffs = value; }

    string? IStackHolder<DamageBuff>.EffectId { get => effectId; set => effectId = value; }

    string? IStackHolder<DamageBuff>.SeId => null;

    Effect? IStackHolder<DamageBuff>.Visual { get => effect; set => effect = value; }

    public void Reset()
    {
        buffs = null;
        effectId = null;
        effect = effect?.Recycle(true);
    }
}
