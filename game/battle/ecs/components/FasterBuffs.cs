using Quarrow.Ecs;

namespace Project.Battle.Ecs;

/// <summary>A unit's speed buffs, one entry per skill, with their shared effect and looping sound. Recycling drops the list and the ids and gives the running effect back.</summary>
public sealed class FasterBuffs : IEcsAutoResetComponent, IStackHolder<FasterBuff>
{
    public List<FasterBuff>? buffs = [];
    public string? effectId;
    public string? seId;
    public Effect? effect;

    private readonly KeptList<FasterBuff> kept = new();

    /// <summary>This component's own list of entries, emptied, for a stack attached anew; it stays with the component when recycled.</summary>
    public List<FasterBuff> NewEntries() => kept.Fresh();

    List<FasterBuff>? IStackHolder<FasterBuff>.Entries { get => buffs; set => buffs = value; }

    string? IStackHolder<FasterBuff>.EffectId { get => effectId; set => effectId = value; }

    string? IStackHolder<FasterBuff>.SeId => seId;

    Effect? IStackHolder<FasterBuff>.Visual { get => effect; set => effect = value; }

    public void Reset()
    {
        buffs = null;
        effectId = null;
        seId = null;
        effect = effect?.Recycle(true);
    }
}
