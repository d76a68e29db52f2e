namespace Project.UI;

/// <summary>
/// What the alchemy flow needs to know of the unit a window shows: its kind and rarity, the prices, its five
/// levels and pending levels in the window's slot order, the slot titles and value texts, and its soul value.
/// </summary>
public interface IAlchemyUnit
{
    /// <summary>The service's draw type: "T" tower, "M" monster, "G" god.</summary>
    string DrawType { get; }

    /// <summary>The rarity the stones are checked and counted by: 1 normal, 2 epic, 3 legend, 4 god.</summary>
    int Rarity { get; }

    int AlchemyCost { get; }

    int LockCost { get; }

    /// <summary>The owned unit's service instance, or null when the player lacks it.</summary>
    string? InstanceId { get; }

    /// <summary>The five levels in slot order.</summary>
    int[] Levels();

    void SetLevels(int[] levels);

    /// <summary>The five pending levels in slot order, −1 for none.</summary>
    int[] Pending();

    void SetPending(int[] pending);

    string SlotTitle(int slot);

    /// <summary>The value text of a slot at a level, or null when the unit has no value in that slot.</summary>
    string? ValueText(int slot, int level);

    int Soul(int[] levels);
}
