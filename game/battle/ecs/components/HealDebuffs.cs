using Quarrow.Ecs;

namespace Project.Battle.Ecs;

/// <summary>A unit's heal debuffs, one entry per skill, with their shared effect and looping sound. Recycling drops the list and the ids and gives the running effect back.</summary>
public sealed class HealDebuffs : IEcsAutoResetComponent, IStackHolder<HealDebuff>
{
    public List<HealDebuff>? debuffs = [];
    public string? effectId;
    public string? seId;
    public Effect? effect;

    private readonly KeptList<HealDebuff> kept = new();

    /// <summary>This component's own list of entries, emptied, for a stack attached anew; it stays with the component when recycled.</summary>
    public List<HealDebuff> NewEntries() => kept.Fresh();

    List<HealDebuff>? IStackHolder<HealDebuff>.Entries { get => debuffs; set => debuffs = value; }

    string? IStackHolder<HealDebuff>.EffectId { get => effectId; set => effectId = value; }

    string? IStackHolder<HealDebuff>.SeId => seId;

    Effect? IStackHolder<HealDebuff>.Visual { get => effect; set => effect = value; }

    public void Reset()
    {
        debuffs = null;
        effectId = null;
        seId = null;
        effect = effect?.Recycle(true);
    }
}
