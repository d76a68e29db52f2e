namespace ContentTool.Validation;

/// <summary>Each published summon table adds up to 100 percent, with no negative chance.</summary>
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
                }
                if (Math.Abs(total - 100.0) > Tolerance)
                    issues.Add(Rule, view.Label, name, "", "probability", $"the chances add up to {total:0.####}, not 100");
            }
        }
    }
}
