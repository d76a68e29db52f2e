using Quarrow.Ecs;

namespace Project.Battle.Ecs;

/// <summary>A unit's slows, one entry per skill, with their shared effect and looping sound. Recycling drops the list and the ids and gives the running effect back.</summary>
public sealed class SlowerDebuffs : IEcsAutoResetComponent, IStackHolder<SlowerDebuff>
{
    public List<SlowerDebuff>? debuffs = [];
    public string? effectId;
    public string? seId;
    public Effect? effect;

    private readonly KeptList<SlowerDebuff> kept = new();

    /// <summary>This component's own list of entries, emptied, for a stack attached anew; it stays with the component when recycled.</summary>
    public List<SlowerDebuff> NewEntries() => kept.Fresh();

    List<SlowerDebuff>? IStackHolder<SlowerDebuff>.Entries { get => debuffs; set => debuffs = value; }

    string? IStackHolder<SlowerDebuff>.EffectId { get => effectId; set => effectId = value; }

    string? IStackHolder<SlowerDebuff>.SeId => seId;

    Effect? IStackHolder<SlowerDebuff>.Visual { get => effect; set => effect = value; }

    public void Reset()
    {
        debuffs = null;
        effectId = null;
        seId = null;
        effect = effect?.Recycle(true);
    }
}
