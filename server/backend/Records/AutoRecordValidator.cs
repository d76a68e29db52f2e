using System.Text.Json;
using Backend.Content;

namespace Backend.Records;

/// <summary>
/// Checks a battle record before it is stored as public "AutoRecord", because other players' clients replay it:
/// a JSON array of objects with exactly the record members, kinds 0..3, unit ids the content knows for their kind,
/// levels within 0..max (a god skill's unused levels are -1), towers and god towers on tower slots of the ranked
/// field when the content has it, times that never go back, no more different monsters or towers than a team holds, and a size cap.
/// </summary>
public sealed class AutoRecordValidator(GameRules rules, int maxBytes, int maxEntries)
{
    private const int Monster = 0;
    private const int Tower = 1;
    private const int GodSkill = 2;
    private const int NoLevel = -1;
    private readonly RankedField field = RankedField.Read(rules.Pack.Root);

    private static readonly string[] Members = ["k", "i", "t", "x", "y", "a", "b", "c", "d", "e"];
    public const double MaxBattleSeconds = 3600;
    public const int MaxCoordinate = 10000;

    /// <summary>Null when the record is sound, else why it is refused.</summary>
    public string? Check(string text)
    {
        if (System.Text.Encoding.UTF8.GetByteCount(text) > maxBytes) return "The record is larger than " + maxBytes + " bytes.";
        JsonDocument doc;
        try
        {
            doc = JsonDocument.Parse(text);
        }
        catch (JsonException)
        {
            return "The record is not JSON.";
        }
        using (doc)
        {
            if (doc.RootElement.ValueKind != JsonValueKind.Array) return "The record is not an array.";
            if (doc.RootElement.GetArrayLength() > maxEntries) return "The record has too many entries.";
            var last = 0.0;
            var index = 0;
            var monsters = new HashSet<string>(StringComparer.Ordinal);
            var towers = new HashSet<string>(StringComparer.Ordinal);
            foreach (var entry in doc.RootElement.EnumerateArray())
            {
                var problem = CheckEntry(entry, ref last);
                if (problem != null) return $"Entry {index}: {problem}";
                var kind = entry.GetProperty("k").GetInt32();
                if (kind is Monster or Tower) (kind == Monster ? monsters : towers).Add(entry.GetProperty("i").GetString()!);
                index++;
            }
            // Only a team's units can be played, and the bot shows the units it replays as its team.
            if (monsters.Count > TeamSlots.Size) return $"The record plays {monsters.Count} different monsters; a team holds {TeamSlots.Size}.";
            if (towers.Count > TeamSlots.Size) return $"The record plays {towers.Count} different towers; a team holds {TeamSlots.Size}.";
        }
        return null;
    }

    private string? CheckEntry(JsonElement entry, ref double last)
    {
        if (entry.ValueKind != JsonValueKind.Object) return "not an object.";
        var names = entry.EnumerateObject().Select(p => p.Name).ToList();
        if (names.Count != Members.Length || names.Distinct().Count() != names.Count || names.Any(n => !Members.Contains(n)))
        {
            return "members must be exactly " + string.Join(",", Members) + ".";
        }
        if (entry.GetProperty("i").ValueKind != JsonValueKind.String) return "\"i\" is not a text.";
        if (!Int(entry, "k", 0, 3, out var kind)) return "\"k\" is not a kind 0..3.";
        var id = entry.GetProperty("i").GetString()!;
        if (!IdFits(kind, id)) return $"\"{id}\" is not a unit of kind {kind}.";
        var t = entry.GetProperty("t");
        if (t.ValueKind != JsonValueKind.Number || !t.TryGetDouble(out var time) || time < last || time > MaxBattleSeconds)
        {
            return "\"t\" must be a time that does not go back.";
        }
        last = time;
        if (!Int(entry, "x", -MaxCoordinate, MaxCoordinate, out var x) || !Int(entry, "y", -MaxCoordinate, MaxCoordinate, out var y))
        {
            return "\"x\" and \"y\" must be whole numbers in range.";
        }
        if (kind is 1 or 3 && field.IsKnown && !field.IsSlot(x, y)) return $"the cell ({x}, {y}) is no tower slot of the field.";
        var lowest = kind == GodSkill ? NoLevel : 0;
        foreach (var level in new[] { "a", "b", "c", "d", "e" })
        {
            if (!Int(entry, level, lowest, rules.MaxLevel, out _)) return $"\"{level}\" must be a level {lowest}..{rules.MaxLevel}.";
        }
        return null;
    }

    private bool IdFits(int kind, string id)
    {
        if (id.Length is 0 or > 16) return false;
        if (!rules.HasUnits) return id.All(char.IsAsciiDigit);
        var unit = rules.Unit(id);
        return kind switch
        {
            0 => unit?.ItemClass == UnitClass.Monster,
            1 => unit?.ItemClass == UnitClass.Tower,
            3 => unit?.ItemClass is UnitClass.Tower or UnitClass.God,
            _ => unit != null || rules.Pack.Sheet("skill").HasId(id),
        };
    }

    private static bool Int(JsonElement entry, string name, int min, int max, out int value)
    {
        value = 0;
        var e = entry.GetProperty(name);
        return e.ValueKind == JsonValueKind.Number && e.TryGetInt32(out value) && value >= min && value <= max;
    }
}
