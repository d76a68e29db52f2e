namespace ContentTool.Validation;

/// <summary>Every keyed sheet exists in every language, has unique ids and columns, the columns the game reads,
/// no row longer than its columns and only string cells.</summary>
public sealed class SheetShapeRule : IContentRule
{
    private const string Rule = "sheet-shape";

    public void Check(ContentPack pack, IssueList issues)
    {
        foreach (var view in LanguageView.All(pack))
        {
            foreach (var (name, columns) in EmbeddedLists.Columns)
            {
                if (!view.HasSheet(name))
                {
                    issues.Add(Rule, view.Label, name, "", "", "the sheet is missing");
                    continue;
                }
                var sheet = view[name];
                foreach (var id in sheet.Ids.GroupBy(i => i).Where(g => g.Count() > 1))
                    issues.Add(Rule, view.Label, name, id.Key, "", "the id appears more than once");
                foreach (var key in sheet.Columns.GroupBy(c => c.Key).Where(g => g.Count() > 1))
                    issues.Add(Rule, view.Label, name, "", key.Key, "the column appears more than once");
                foreach (var column in columns)
                {
                    var (key, mark) = Split(column);
                    var index = sheet.ColumnIndex(key);
                    // The marks il and tl call for an array column. The comparison works both
                    // ways, so an array under another mark is reported too.
                    var list = mark is "il" or "tl";
                    if (index < 0) issues.Add(Rule, view.Label, name, "", key, "the column is missing");
                    else if (list != sheet.Columns[index].IsArray)
                        issues.Add(Rule, view.Label, name, "", key, list ? "the column must have the type ARRAY1" : "the column must not be an array");
                }
                for (var row = 0; row < sheet.Rows.Count; row++)
                {
                    var cells = sheet.Rows[row];
                    // Shorter rows are accepted: 4 cells under 5 columns raise nothing.
                    if (cells.Length > sheet.Columns.Count)
                        issues.Add(Rule, view.Label, name, sheet.Ids[row], "", $"{cells.Length} cells but {sheet.Columns.Count} columns");
                    // The second bound keeps the column lookup in range for the too-long rows
                    // reported above.
                    for (var c = 0; c < cells.Length && c < sheet.Columns.Count; c++)
                        if (cells[c] is null) issues.Add(Rule, view.Label, name, sheet.Ids[row], sheet.Columns[c].Key, "the cell is not a JSON string");
                }
            }
        }
    }

    /// <summary>
    /// Cuts at the first colon: "preload_tower:il" gives ("preload_tower", "il"). The entry must
    /// contain a colon, or the slice throws.
    /// </summary>
    public static (string Key, string Mark) Split(string column)
    {
        var colon = column.IndexOf(':');
        return (column[..colon], column[(colon + 1)..]);
    }
}
