namespace ContentTool.Validation;

/// <summary>The reference checks of one language, reporting under one rule name.</summary>
public sealed class ReferenceCheck(LanguageView view, IssueList issues, string rule)
{
    public void Report(string sheet, string row, string column, string message) => issues.Add(rule, view.Label, sheet, row, column, message);

    /// <summary>Every cell of the column names a row of the target sheet, except the "none" values given.</summary>
    public void Ids(string sheetName, string column, string target, params string[] none)
    {
        var sheet = view[sheetName];
        for (var row = 0; row < sheet.Rows.Count; row++)
        {
            var id = sheet.Cell(row, column);
            if (!none.Contains(id) && !view[target].HasId(id))
                Report(sheetName, sheet.Ids[row], column, $"\"{id}\" is not in {target}");
        }
    }

    /// <summary>Every item of a list cell names a row of the target sheet.</summary>
    public void ListIds(string sheetName, string column, string target)
    {
        var sheet = view[sheetName];
        for (var row = 0; row < sheet.Rows.Count; row++)
            foreach (var id in LanguageView.List(sheet.Cell(row, column)).Where(i => !view[target].HasId(i)))
                Report(sheetName, sheet.Ids[row], column, $"\"{id}\" is not in {target}");
    }

    /// <summary>Every non-empty cell of the column is a group of the target sheet with at least the given rows.</summary>
    public void Groups(string sheetName, string column, string target, string groupColumn, int minimum)
    {
        var sheet = view[sheetName];
        for (var row = 0; row < sheet.Rows.Count; row++)
        {
            var group = sheet.Cell(row, column);
            if (group.Length == 0 && sheetName == "stage" && column == "god_id") continue;
            var count = view[target].Group(groupColumn, group).Count();
            if (count < minimum)
                Report(sheetName, sheet.Ids[row], column, minimum == 1
                    ? $"no {target} row has the {groupColumn} \"{group}\""
                    : $"the {target} group \"{group}\" has {count} rows, at least {minimum} needed");
        }
    }
}
