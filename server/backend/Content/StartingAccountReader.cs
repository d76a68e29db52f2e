/*
 * Builds a StartingAccount from JSON in a single pass. Read walks the top-level members, handing
 * unit lists to ReadUnits and each team entry to ReadTeam, which add to collections that Read
 * owns. The small helpers First, Texts and Levels return null for a missing member, and the caller
 * then picks the default. Helpers let their exceptions escape, because Read turns the expected
 * kinds into one FormatException.
 */
using System.Text.Json;

namespace Backend.Content;

/// <summary>
/// Reads the starting-account file of the content's data folder: "currencies" (item id or code to amount),
/// "monsters" and "towers" (objects with "id" and "slots", the five levels; or "units" with "itemClass"), "teams"
/// ("towers" and "monsters" as three lists, "gods" as three ids; or user-data keys to lists), "mails",
/// "starterGods" and "godSlots". Missing members keep the defaults; a malformed file is refused with a clear message.
/// </summary>
public static class StartingAccountReader
{
    public static StartingAccount Read(string json)
    {
        try
        {
            using var doc = JsonDocument.Parse(json);
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object) throw new FormatException("it is not a JSON object.");
            var currencies = new Dictionary<string, int>(StringComparer.Ordinal);
            if (root.TryGetProperty("currencies", out var c) && c.ValueKind == JsonValueKind.Object)
            {
                foreach (var p in c.EnumerateObject())
                {
                    // An unknown currency name stops the whole read, so a typing error does not
                    // quietly leave new accounts without that currency.
                    var code = CurrencyCodes.FromItemId(p.Name) ?? throw new FormatException($"Unknown currency \"{p.Name}\".");
                    // If two names lead to the same code, the later amount replaces the earlier
                    // one; amounts are not summed.
                    currencies[code] = p.Value.GetInt32();
                }
            }
            var units = new List<StartingUnit>();
            // The three lists are appended in this order to one unit list. Null for "units" means
            // each entry brings its own class or has it worked out from its id.
            ReadUnits(root, "units", null, units);
            ReadUnits(root, "monsters", UnitClass.Monster, units);
            ReadUnits(root, "towers", UnitClass.Tower, units);
            var teams = new Dictionary<string, IReadOnlyList<string>>(StringComparer.Ordinal);
            if (root.TryGetProperty("teams", out var t) && t.ValueKind == JsonValueKind.Object)
            {
                foreach (var p in t.EnumerateObject()) ReadTeam(p, teams);
            }
            // The default gods apply when the member is missing or not an array. An empty array is
            // kept as an empty list.
            var gods = Texts(root, "starterGods") ?? StartingAccount.Default.StarterGods.ToList();
            return new StartingAccount(currencies, units, teams, gods)
            {
                Mails = Texts(root, "mails") ?? [],
                GodLevels = Levels(root, "godSlots"),
            };
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException or KeyNotFoundException or FormatException)
        {
            // Wraps JSON syntax errors, wrong value kinds and the refusals thrown above, so
            // callers have one exception type to handle and the cause stays attached.
            throw new FormatException("The starting account is malformed: " + e.Message, e);
        }
    }

    private static void ReadUnits(JsonElement root, string member, string? itemClass, List<StartingUnit> units)
    {
        if (!root.TryGetProperty(member, out var list) || list.ValueKind != JsonValueKind.Array) return;
        foreach (var unit in list.EnumerateArray())
        {
            var id = First(unit, "itemId", "id") ?? throw new FormatException($"A unit of \"{member}\" has no id.");
            // The class comes from the list's own meaning first, then from the entry, and last
            // from the id.
            var cls = itemClass ?? First(unit, "itemClass", "class") ?? ClassOf(id);
            // "levels" wins over "slots"; a unit with neither starts with level 1 in all five.
            units.Add(new StartingUnit(cls, id, Levels(unit, "levels") ?? Levels(unit, "slots") ?? [1, 1, 1, 1, 1]));
        }
    }

    /// <summary>"towers"/"monsters" hold the three teams as lists, "gods" the three god ids; other names are user-data keys.</summary>
    private static void ReadTeam(JsonProperty team, Dictionary<string, IReadOnlyList<string>> teams)
    {
        var prefix = team.Name switch { "towers" => "TData", "monsters" => "MData", "gods" => "GData", _ => null };
        if (prefix == null)
        {
            // The name is used unchanged as the user-data key, and a single value becomes a list
            // of one.
            teams[team.Name] = team.Value.ValueKind == JsonValueKind.Array
                ? team.Value.EnumerateArray().Select(e => e.ToString()).ToList()
                : [team.Value.ToString()];
            return;
        }
        if (team.Value.ValueKind != JsonValueKind.Array) throw new FormatException($"\"teams.{team.Name}\" is a list.");
        var i = 0;
        // Entries after the third are ignored.
        foreach (var entry in team.Value.EnumerateArray().Take(3))
        {
            // The counter numbers the keys in list order, so "towers" fills TData0, TData1 and
            // TData2.
            var key = prefix + i++;
            // A list is a whole team, a text is a single god. For "gods" ["300101", "", null],
            // GData0 holds that god while GData1 and GData2 are empty lists. A number here makes
            // GetString throw, which refuses the file.
            teams[key] = entry.ValueKind == JsonValueKind.Array
                ? entry.EnumerateArray().Select(e => e.ToString()).ToList()
                : entry.GetString() is { Length: > 0 } god ? [god] : [];
        }
    }

    /// <summary>
    /// Goes by the first digit: "300101" is a god, "200601" falls through to tower, as does any id
    /// starting with neither 1 nor 3.
    /// </summary>
    private static string ClassOf(string id) => id.StartsWith('1') ? UnitClass.Monster : id.StartsWith('3') ? UnitClass.God : UnitClass.Tower;

    /// <summary>
    /// Returns the first listed name holding a text or number, so the order of names is their
    /// priority. Numbers come back as written, which lets an id be given as 300101 or "300101".
    /// </summary>
    private static string? First(JsonElement e, params string[] names)
    {
        foreach (var name in names)
        {
            if (e.TryGetProperty(name, out var v) && v.ValueKind is JsonValueKind.String or JsonValueKind.Number) return v.ToString();
        }
        return null;
    }

    private static List<string>? Texts(JsonElement e, string name) =>
        e.TryGetProperty(name, out var v) && v.ValueKind == JsonValueKind.Array ? v.EnumerateArray().Select(x => x.ToString()).ToList() : null;

    /// <summary>
    /// Null tells the caller to use its fallback. An element that is not a 32-bit whole number
    /// throws, and Read reports it as a malformed file.
    /// </summary>
    private static int[]? Levels(JsonElement e, string name) =>
        e.TryGetProperty(name, out var v) && v.ValueKind == JsonValueKind.Array ? v.EnumerateArray().Select(x => x.GetInt32()).ToArray() : null;
}
