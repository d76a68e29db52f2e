namespace Backend.Content;

/// <summary>The ten virtual currencies and the item ids that name them.</summary>
public static class CurrencyCodes
{
    public const string Diamond = "DM";
    public const string RealDiamond = "RD";

    public static IReadOnlyList<string> All { get; } = ["DM", "RD", "NA", "EA", "LA", "GA", "GL", "NL", "EL", "LL"];

    private static readonly Dictionary<string, string> ByItemId = new(StringComparer.Ordinal)
    {
        ["101"] = "RD", ["102"] = "DM",
        ["201"] = "NA", ["202"] = "EA", ["203"] = "LA", ["204"] = "GA",
        ["205"] = "NL", ["206"] = "EL", ["207"] = "LL", ["208"] = "GL",
    };

    /// <summary>The currency code of an item id ("102" is "DM"), or of a code itself; null for other items.</summary>
    public static string? FromItemId(string itemId) =>
        ByItemId.TryGetValue(itemId, out var code) ? code : All.Contains(itemId) ? itemId : null;
}
