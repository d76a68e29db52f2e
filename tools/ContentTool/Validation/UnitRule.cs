/*
 * Holds unit, god, sound and parameter cells to fixed limits, once for each language view, and
 * adds an issue for each cell outside them. The local functions Range and Exactly carry the
 * repeated checks; they capture the current view, and Exactly its parameter sheet too, which is
 * why they are declared inside the loop. The language codes are compared with the parameter sheet
 * in both directions at the end.
 */
namespace ContentTool.Validation;

/// <summary>Unit, sound and parameter values stay inside what the game handles: rarities, elements, monster speeds,
/// sound types, the ability-level cap of 11, the in-battle tower level cap of 3, god pictures that the stage buttons
/// find, and a language row for every language the options offer.</summary>
public sealed class UnitRule : IContentRule
{
    private const string Rule = "units";
    /// <summary>
    /// Each code needs a parameter row in group 1, and each row in group 1 needs its code here, so
    /// a new language means changing this list and the sheet together.
    /// </summary>
    private static readonly string[] LanguageCodes = ["us", "tw", "cn", "jp", "kr", "th"];

    public void Check(ContentPack pack, IssueList issues)
    {
        foreach (var view in LanguageView.All(pack))
        {
            // Both bounds are inclusive: with 1 to 3, the values 1 and 3 pass while 0 and 4 are
            // reported. The issue shows the parsed number, not the text of the cell.
            void Range(string sheetName, string column, int low, int high)
            {
                var sheet = view[sheetName];
                for (var row = 0; row < sheet.Rows.Count; row++)
                {
                    var value = LanguageView.Int(sheet.Cell(row, column));
                    if (value < low || value > high)
                        issues.Add(Rule, view.Label, sheetName, sheet.Ids[row], column, $"{value} is outside {low} to {high}");
                }
            }
            Range("monster", "rare", 1, 3);
            Range("tower", "rare", 1, 3);
            Range("tower", "attribute", 1, 6);
            // The bound is one lower than for towers: attribute 6 passes on a tower and is
            // reported on a god.
            Range("gods", "attribute", 1, 5);
            Range("sound", "sound_type", 0, 3);
            var monster = view["monster"];
            // The speed is read as a fraction, so 0.5 passes; 0 and negative values are reported.
            for (var row = 0; row < monster.Rows.Count; row++)
                if (LanguageView.Float(monster.Cell(row, "speed")) <= 0)
                    issues.Add(Rule, view.Label, "monster", monster.Ids[row], "speed", "a monster must walk: its speed must be above 0");
            var gods = view["gods"];
            // God 300101, for example, must have the picture "300101_0".
            for (var row = 0; row < gods.Rows.Count; row++)
                if (gods.Cell(row, "picture") != gods.Ids[row] + "_0")
                    issues.Add(Rule, view.Label, "gods", gods.Ids[row], "picture", "must be the god id followed by \"_0\", the name the stage buttons use");
            var parameter = view["parameter"];
            void Exactly(string id, string value, string why)
            {
                // Both sides are parsed, so the numbers are compared and not their spelling. A
                // parameter row that is absent is not reported here.
                if (parameter.HasId(id) && LanguageView.Float(parameter.Cell(id, "value")) != LanguageView.Float(value))
                    issues.Add(Rule, view.Label, "parameter", id, "value", $"must be {value}: {why}");
            }
            Exactly("102010", "11", "every level formula and the default levels assume 11");
            Exactly("101180", "3", "the tower badge has three levels");
            // HasId is asked first, so Cell is read only for a row that exists. A missing row and
            // a row in another group give the same issue.
            foreach (var code in LanguageCodes.Where(c => !parameter.HasId(c) || parameter.Cell(c, "group") != "1"))
                issues.Add(Rule, view.Label, "parameter", code, "group", "each offered language needs a row in group 1");
            for (var row = 0; row < parameter.Rows.Count; row++)
                if (parameter.Cell(row, "group") == "1" && !LanguageCodes.Contains(parameter.Ids[row]))
                    issues.Add(Rule, view.Label, "parameter", parameter.Ids[row], "group", "only the six languages are offered; another code would list a language twice");
        }
    }
}
