namespace Backend.Content;

/// <summary>
/// The lobby's team layout, which the server holds players' team writes to: twelve slots per monster or tower
/// team, each taking a unit of at most its card cost, and the units the collection does not offer. The first row
/// takes normal cards only; the second row makes room for a few dearer ones.
/// </summary>
public static class TeamSlots
{
    public const int Size = 12;

    /// <summary>Highest card cost of each monster slot: normal 20, epic 35, legend 60, boss 100.</summary>
    public static IReadOnlyList<int> MonsterCosts { get; } = [20, 20, 20, 20, 20, 20, 35, 35, 35, 60, 60, 100];

    /// <summary>Highest card cost of each tower slot: normal 40, epic 60, legend 90.</summary>
    public static IReadOnlyList<int> TowerCosts { get; } = [40, 40, 40, 40, 40, 40, 60, 60, 60, 60, 90, 90];

    /// <summary>A unit of this card cost may stand in a slot of that cost.</summary>
    public static bool Fits(int unitCost, int slotCost) => unitCost > 0 && unitCost <= slotCost;

    /// <summary>Stage-only bastions and god towers: no team holds them.</summary>
    public static IReadOnlySet<string> IgnoredTowers { get; } = new HashSet<string>(StringComparer.Ordinal)
    {
        "200601", "200602", "200603", "200604", "200605", "200606", "210101", "210102", "210201", "210202",
        "210203", "210301", "210302", "210401", "210402", "210403", "210501", "210502", "210601", "210602",
    };

    /// <summary>Gods that only appear as stage opponents.</summary>
    public static IReadOnlySet<string> IgnoredGods { get; } = new HashSet<string>(StringComparer.Ordinal)
    {
        "300102", "300402", "300501", "300601", "300602",
    };

    public static IReadOnlyList<int> Costs(string itemClass) => itemClass == UnitClass.Tower ? TowerCosts : MonsterCosts;

    public static bool IsIgnored(string itemClass, string id) => itemClass switch
    {
        UnitClass.Tower => IgnoredTowers.Contains(id),
        UnitClass.God => IgnoredGods.Contains(id),
        _ => false,
    };
}
