using System.Text.Json;

namespace Backend.Content;

/// <summary>
/// Reads the starting-account file of the content's data folder: an object with "currencies" (code or item id to
/// amount), "units" (objects with "itemClass", "itemId" and "levels"), "teams" (user-data key to a list of ids)
/// and "starterGods". Missing members keep the defaults; a malformed file is refused with a clear message.
/// </summary>
public static class StartingAccountReader
{
    public static StartingAccount Read(string json)
    {
        try
        {
            using var doc = JsonDocument.Parse(json);
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object) throw new FormatException("The starting account is a JSON object.");
            var currencies = new Dictionary<string, int>(StringComparer.Ordinal);
            if (root.TryGetProperty("currencies", out var c) && c.ValueKind == JsonValueKind.Object)
            {
                foreach (var p in c.EnumerateObject())
                {
                    var code = CurrencyCodes.FromItemId(p.Name) ?? throw new FormatException($"Unknown currency \"{p.Name}\".");
                    currencies[code] = p.Value.GetInt32();
                }
            }
            var units = new List<StartingUnit>();
            if (root.TryGetProperty("units", out var u) && u.ValueKind == JsonValueKind.Array)
            {
                foreach (var unit in u.EnumerateArray())
                {
                    var id = First(unit, "itemId", "id") ?? throw new FormatException("A starting unit has no \"itemId\".");
                    var cls = First(unit, "itemClass", "class") ?? ClassOf(id);
                    var levels = Array(unit, "levels") ?? Array(unit, "slots") ?? [1, 1, 1, 1, 1];
                    units.Add(new StartingUnit(cls, id, levels));
                }
            }
            var teams = new Dictionary<string, IReadOnlyList<string>>(StringComparer.Ordinal);
            if (root.TryGetProperty("teams", out var t) && t.ValueKind == JsonValueKind.Object)
            {
                foreach (var p in t.EnumerateObject())
                {
                    teams[p.Name] = p.Value.ValueKind == JsonValueKind.Array
                        ? p.Value.EnumerateArray().Select(e => e.ToString()).ToList()
                        : [p.Value.ToString()];
                }
            }
            var gods = root.TryGetProperty("starterGods", out var g) && g.ValueKind == JsonValueKind.Array
                ? g.EnumerateArray().Select(e => e.ToString()).ToList()
                : StartingAccount.Default.StarterGods.ToList();
            return new StartingAccount(currencies, units, teams, gods);
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException)
        {
            throw new FormatException("The starting account is malformed: " + e.Message, e);
        }
    }

    private static string ClassOf(string id) => id.StartsWith('1') ? UnitClass.Monster : id.StartsWith('3') ? UnitClass.God : UnitClass.Tower;

    private static string? First(JsonElement e, params string[] names)
    {
        foreach (var name in names)
        {
            if (e.TryGetProperty(name, out var v) && v.ValueKind is JsonValueKind.String or JsonValueKind.Number) return v.ToString();
        }
        return null;
    }

    private static int[]? Array(JsonElement e, string name) =>
        e.TryGetProperty(name, out var v) && v.ValueKind == JsonValueKind.Array ? v.EnumerateArray().Select(x => x.GetInt32()).ToArray() : null;
}
