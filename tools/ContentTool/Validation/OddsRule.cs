namespace ContentTool.Validation;

/// <summary>
/// Each published summon table adds up to 100 percent, with no negative chance, and each row's class names the
/// rarity its unit has: the odds window sums the chances by class, the draws give the units, so a class that
/// disagrees with its unit would show the player other shares than the ones applied.
/// </summary>
public sealed class OddsRule : IContentRule
{
    private const string Rule = "odds";
    private const double Tolerance = 0.001;

    public void Check(ContentPack pack, IssueList issues)
    {
        foreach (var view in LanguageView.All(pack))
        {
            foreach (var name in EmbeddedLists.KeyedSheets.Where(n => n.StartsWith("probability_summon_", StringComparison.Ordinal)))
            {
                var sheet = view[name];
                var total = 0.0;
                for (var row = 0; row < sheet.Rows.Count; row++)
                {
                    var chance = LanguageView.Float(sheet.Cell(row, "probability"));
                    if (chance < 0) issues.Add(Rule, view.Label, name, sheet.Ids[row], "probability", "a chance is negative");
                    total += (double)(decimal)chance;
                    CheckRarity(view, name, sheet, row, issues);
                }
                if (Math.Abs(total - 100.0) > Tolerance)
                    issues.Add(Rule, view.Label, name, "", "probability", $"the chances add up to {total:0.####}, not 100");
            }
        }
    }

    private static void CheckRarity(LanguageView view, string name, Sheets.SheetDocument sheet, int row, IssueList issues)
    {
        var type = LanguageView.Int(sheet.Cell(row, "type"));
        var (units, rarity) = type switch
        {
            >= 1 and <= 3 => ("monster", type),
            >= 4 and <= 6 => ("tower", type - 3),
            _ => ("", 0),
        };
        var target = sheet.Cell(row, "target_id");
        if (units.Length == 0 || !view[units].HasId(target)) return;
        var rare = view[units].Cell(target, "rare");
        if (LanguageView.Int(rare) != rarity)
            issues.Add(Rule, view.Label, name, sheet.Ids[row], "type", $"the class {type} is of rarity {rarity}, but {units} {target} is of rarity {rare}");
    }
}
