using System.Globalization;

namespace Project.Network.PlayFab;

/// <summary>
/// The ability levels in a unit's custom data: "slot1" to "slot5", then the alchemy result "slot1B" to "slot5B",
/// which counts only when the unit class's check keys are all present (all −1 otherwise).
/// </summary>
public static class UnitSlots
{
    public const int NoLevel = -1;

    /// <summary>Ten levels: the five slots, then the five second-set slots.</summary>
    /// <param name="checkKeys">How many of "slot1B".. must be present for the second set to be read.</param>
    public static int[] Read(IReadOnlyDictionary<string, string> custom, int checkKeys)
    {
        var levels = new int[10];
        var second = Enumerable.Range(1, checkKeys).All(n => custom.ContainsKey($"slot{n}B"));
        for (var n = 1; n <= 5; n++)
        {
            levels[n - 1] = Level(custom, $"slot{n}");
            levels[n + 4] = second ? Level(custom, $"slot{n}B") : NoLevel;
        }
        return levels;
    }

    private static int Level(IReadOnlyDictionary<string, string> custom, string key) =>
        custom.TryGetValue(key, out var text) && int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var level)
            ? level
            : 0;
}
