namespace Project.Battle.Ecs;

/// <summary>A unit's stack of modifier entries of one kind, keyed by skill id, with the visual they share.</summary>
public interface IStackHolder<TEntry> where TEntry : StackEntry
{
    List<TEntry>? Entries { get; set; }

    /// <summary>The holder's own list of entries, emptied, for a stack attached anew.</summary>
    List<TEntry> NewEntries();

    string? EffectId { get; set; }

    /// <summary>The looping sound of the visual; none for the kinds without one.</summary>
    string? SeId { get; }

    Effect? Visual { get; set; }
}
