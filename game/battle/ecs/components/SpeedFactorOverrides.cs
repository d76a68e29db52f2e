using Quarrow.Ecs;

namespace Project.Battle.Ecs;

/// <summary>A unit's speed-floor overrides, one entry per skill. Recycling gives every entry's running effect back and drops the list.</summary>
public sealed class SpeedFactorOverrides : IEcsAutoResetComponent
{
    public List<SpeedFactorOverride>? debuffs = [];

    private readonly KeptList<SpeedFactorOverride> kept = new();

    /// <summary>This component's own list of entries, emptied, for a stack attached anew; it stays with the component when recycled.</summary>
    public List<SpeedFactorOverride> NewEntries() => kept.Fresh();

    public void Reset()
    {
        if (debuffs is not null)
        {
            foreach (var entry in debuffs)
            {
                entry.effect = entry.effect?.Recycle(true);
            }
            debuffs.Clear();
        }
        debuffs = null;
    }
}
