using Quarrow.Ecs;

namespace Project.Battle.Ecs;

/// <summary>A tower's attack debuffs, one entry per skill, with their shared loop effect. Recycling drops the list and the ids and gives the running effect back.</summary>
public sealed class DamageDebuffs : IEcsAutoResetComponent, IStackHolder<DamageDebuff>
{
    public List<DamageDebuff>? debuffs = [];
    public string? effectId;
    public Effect? effect;

    private readonly KeptList<DamageDebuff> kept = new();

    /// <summary>This component's own list of entries, emptied, for a stack attached anew; it stays with the component when recycled.</summary>
    public List<DamageDebuff> NewEntries() => kept.Fresh();

    List<DamageDebuff>? IStackHolder<DamageDebuff>.Entries { get => debuffs; set => debuffs = value; }

    string? IStackHolder<DamageDebuff>.EffectId { get => effectId; set => effectId = value; }

    string? IStackHolder<DamageDebuff>.SeId => null;

    Effect? IStackHolder<DamageDebuff>.Visual { get => effect; set => effect = value; }

    public void Reset()
    {
        debuffs = null;
        effectId = null;
        effect = effect?.Recycle(true);
    }
}
