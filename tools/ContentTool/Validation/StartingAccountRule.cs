/*
 * Parses the starting account JSON and compares its ids with the sheets of one language view,
 * adding an issue for each mismatch. Check goes through currencies, units, starter gods, teams and
 * mails in that order; the unit pass fills the owned set that the team pass reads, so it has to
 * run first. A missing property or a value of the wrong kind throws, and the catch around the
 * whole pass turns that into one last issue, leaving the later sections unchecked.
 */
using System.Text.Json;

namespace ContentTool.Validation;

/// <summary>The backend's starting account names real items, units and the three starter gods, and its teams hold
/// only units the new player owns; its first monster and tower teams are complete, so that a new player can enter a battle.</summary>
public sealed class StartingAccountRule : IContentRule
{
    private const string Rule = "starting-account";
    private const string File = "data/starting-account.json";
    private static readonly string[] StarterGods = ["300101", "300301", "300401"];
    private const int TeamSize = 12;

    public void Check(ContentPack pack, IssueList issues)
    {
        // The issues concern a file and not a language, row or column, so those fields stay blank.
        void Report(string message) => issues.Add(Rule, "", File, "", "", message);
        if (pack.StartingAccount == null)
        {
            Report("the file is missing");
            return;
        }
        var view = LanguageView.All(pack).FirstOrDefault();
        // With no language view there are no sheets to compare with, so the check ends here; a
        // missing file has been reported by then.
        if (view == null) return;
        try
        {
            using var document = JsonDocument.Parse(pack.StartingAccount);
            var root = document.RootElement;
            foreach (var currency in root.GetProperty("currencies").EnumerateObject())
                if (!view["item"].HasId(currency.Name)) Report($"the currency {currency.Name} is not in item");
            var owned = new HashSet<string>();
            foreach (var (member, sheet) in new[] { ("monsters", "monster"), ("towers", "tower") })
                foreach (var unit in root.GetProperty(member).EnumerateArray())
                {
                    var id = unit.GetProperty("id").GetString() ?? "";
                    // The id is recorded before it is looked up, so a unit unknown to its sheet is
                    // reported here but not again for each team that uses it.
                    owned.Add(id);
                    if (!view[sheet].HasId(id)) Report($"the starting {sheet} {id} is not in {sheet}");
                    if (unit.GetProperty("slots").GetArrayLength() != 5) Report($"the starting {sheet} {id} needs five slot levels");
                }
            var gods = root.GetProperty("starterGods").EnumerateArray().Select(g => g.GetString() ?? "").ToList();
            // The order counts too: the same three gods in another order are reported.
            if (!gods.SequenceEqual(StarterGods)) Report($"the starter gods must be {string.Join(", ", StarterGods)}");
            foreach (var team in root.GetProperty("teams").GetProperty("monsters").EnumerateArray()
                         .Concat(root.GetProperty("teams").GetProperty("towers").EnumerateArray()))
                foreach (var id in team.EnumerateArray().Select(u => u.GetString() ?? "").Where(u => !owned.Contains(u)))
                    Report($"the team unit {id} is not a starting unit");
            foreach (var kind in new[] { "monster", "tower" })
            {
                // For an empty array FirstOrDefault gives an element of kind Undefined. The kind
                // test below turns that into an empty list, so the result is a report of 0 units
                // and not an exception.
                var first = root.GetProperty("teams").GetProperty(kind + "s").EnumerateArray().FirstOrDefault();
                var units = first.ValueKind == JsonValueKind.Array ? first.EnumerateArray().Select(u => u.GetString() ?? "").ToList() : [];
                // Both size and content must fit: 12 places with one blank are reported as 11
                // units, and 13 filled places fail as well.
                if (units.Count != TeamSize || units.Any(string.IsNullOrEmpty))
                    Report($"the first {kind} team holds {units.Count(u => u.Length > 0)} units; a new player's battles need all {TeamSize}");
            }
            foreach (var mail in root.GetProperty("mails").EnumerateArray().Select(m => m.GetString() ?? ""))
                if (!view["mail"].HasId(mail)) Report($"the starting mail {mail} is not in mail");
        }
        catch (Exception e) when (e is JsonException or KeyNotFoundException or InvalidOperationException)
        {
            // Issues added before the exception stay in the list, so this message may follow
            // others about the same file.
            Report($"the file is not a starting account ({e.Message})");
        }
    }
}
