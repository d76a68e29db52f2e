using Platform.Relay.Wire;

namespace Relay.Rooms;

/// <summary>
/// The limits of a room's or a player's properties: at most <see cref="WireLimits.MaxProperties"/> keys and
/// <see cref="MaxBytes"/> bytes on the wire, so that every joined answer stays small enough to send.
/// </summary>
internal static class PropertyTable
{
    public const int MaxBytes = 8 * 1024;

    private static readonly Dictionary<string, object?> NoChanges = [];

    /// <summary>True when <paramref name="table"/> keeps within the limits.</summary>
    public static bool Fits(IReadOnlyDictionary<string, object?> table, WireWriter scratch) =>
        table.Count <= WireLimits.MaxProperties && TryMeasure(table, NoChanges, scratch);

    /// <summary>
    /// Applies <paramref name="changes"/> (a null value removes its key) when the result keeps within the limits;
    /// otherwise changes nothing and returns false.
    /// </summary>
    public static bool TryApply(Dictionary<string, object?> table, IReadOnlyDictionary<string, object?> changes, WireWriter scratch)
    {
        var count = table.Count;
        foreach (var (key, value) in changes)
        {
            var present = table.ContainsKey(key);
            if (value is null && present) count--;
            else if (value is not null && !present) count++;
        }
        if (count > WireLimits.MaxProperties || !TryMeasure(table, changes, scratch)) return false;
        foreach (var (key, value) in changes)
        {
            if (value is null) table.Remove(key);
            else table[key] = value;
        }
        return true;
    }

    /// <summary>Writes the table as it would be after the changes and checks its size.</summary>
    private static bool TryMeasure(IReadOnlyDictionary<string, object?> table, IReadOnlyDictionary<string, object?> changes, WireWriter scratch)
    {
        scratch.Reset();
        foreach (var (key, value) in table)
        {
            if (changes.ContainsKey(key)) continue;
            scratch.WriteString(key);
            WireValues.Write(scratch, value);
        }
        foreach (var (key, value) in changes)
        {
            if (value is null) continue;
            scratch.WriteString(key);
            WireValues.Write(scratch, value);
            if (scratch.Length > MaxBytes) return false;
        }
        return scratch.Length <= MaxBytes;
    }
}
