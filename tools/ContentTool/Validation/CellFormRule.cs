namespace ContentTool.Validation;

/// <summary>Numbers and flags are in the forms the getters read: whole numbers without decimals or separators,
/// invariant decimals, "true"/"false", and list cells that are JSON arrays (of whole numbers for integer lists).</summary>
public sealed class CellFormRule : IContentRule
{
    private const string Rule = "cell-form";

    public void Check(ContentPack pack, IssueList issues)
    {
        foreach (var view in LanguageView.All(pack))
        {
            foreach (var (name, columns) in EmbeddedLists.Columns)
            {
                var sheet = view[name];
                foreach (var column in columns)
                {
                    var (key, mark) = SheetShapeRule.Split(column);
                    if (mark is "t" or "o" || !sheet.HasColumn(key)) continue;
                    for (var row = 0; row < sheet.Rows.Count; row++)
                    {
                        if (IsLanguageName(name, sheet, row, key)) continue;
                        var problem = Problem(mark, sheet.Cell(row, key));
                        if (problem != null) issues.Add(Rule, view.Label, name, sheet.Ids[row], key, problem);
                    }
                }
            }
        }
    }

    /// <summary>Language rows of the parameter sheet (group "1") hold a display name in their value.</summary>
    private static bool IsLanguageName(string name, Sheets.SheetDocument sheet, int row, string key) =>
        name == "parameter" && key == "value" && sheet.Cell(row, "group") == "1";

    public static string? Problem(string mark, string cell) => mark switch
    {
        "i" => LanguageView.TryInt(cell, out _) ? null : $"\"{cell}\" is not a whole number",
        "f" => LanguageView.TryFloat(cell, out _) ? null : $"\"{cell}\" is not a number",
        "b" => cell.Equals("true", StringComparison.OrdinalIgnoreCase) || cell.Equals("false", StringComparison.OrdinalIgnoreCase)
            ? null : $"\"{cell}\" is not true or false",
        "tl" => ListCell.TryParse(cell, out _) ? null : $"\"{cell}\" is not a JSON array",
        "il" => !ListCell.TryParse(cell, out var items) ? $"\"{cell}\" is not a JSON array"
            : items.All(i => LanguageView.TryInt(i, out _)) ? null : $"\"{cell}\" holds an item that is not a whole number",
        _ => null,
    };
}
