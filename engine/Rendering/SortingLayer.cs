namespace Engine.Rendering;

/// <summary>
/// The named sorting layers, drawn in this order: "Default", "enemy", "blocker", "above_blocker",
/// "Foreground". Within a layer, a higher sorting order draws later (on top).
/// </summary>
public static class SortingLayer
{
    /// <summary>The layer every renderer and canvas starts on.</summary>
    public const string DefaultName = "Default";

    private static readonly string[] Names = { DefaultName, "enemy", "blocker", "above_blocker", "Foreground" };
    private static readonly HashSet<string> Reported = new();

    /// <summary>The layer names from back to front.</summary>
    public static IReadOnlyList<string> layers => Names;

    /// <summary>The layer's rank from the back (0 for "Default"); an unknown name counts as "Default" and is logged once.</summary>
    public static int GetLayerValueFromName(string? layerName)
    {
        if (string.IsNullOrEmpty(layerName))
        {
            return 0;
        }
        var rank = Array.IndexOf(Names, layerName);
        if (rank >= 0)
        {
            return rank;
        }
        lock (Reported)
        {
            if (Reported.Add(layerName))
            {
                Debug.LogWarning($"Sorting layer \"{layerName}\" does not exist; drawing on \"{DefaultName}\".");
            }
        }
        return 0;
    }

    /// <summary>Whether a layer of that name exists.</summary>
    public static bool IsValid(string layerName) => Array.IndexOf(Names, layerName) >= 0;
}
