using Quarrow.Ecs;

namespace Project.Battle.Ecs;

/// <summary>A unit's burns, one entry per skill, each ticking on its own, with their shared effect and looping sound. Recycling drops the list and the ids and gives the running effect back.</summary>
public sealed class Burns : IEcsAutoResetComponent
{
    public List<Burn>? debuffs = [];
    public string? effectId;
    public string? seId;
    public Effect? effect;

    private readonly KeptList<Burn> kept = new();

    /// <summary>This component's own list of entries, emptied, for a stack attached anew; it stays with the component when recycled.</summary>
    public List<Burn> NewEntries() => kept.Fresh();

    public void Reset()
    {
        debuffs = null;
        effectId = null;
        seId = null;
        effect = effect?.Recycle(true);
    }
}
