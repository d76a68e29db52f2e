namespace ContentTool.Sheets;

/// <summary>
/// A sheet as the game reads it: row ids, columns and rows of cell texts. A cell that was not a JSON string in
/// the file is held as null, so the validator can report it.
/// </summary>
public sealed class SheetDocument
{
    public SheetDocument(string name, IReadOnlyList<SheetColumn> columns)
    {
        Name = name;
        Columns = columns.ToList();
    }

    public string Name { get; }
    public List<SheetColumn> Columns { get; }
    public List<string> Ids { get; } = [];
    public List<string?[]> Rows { get; } = [];

    public int ColumnIndex(string key) => Columns.FindIndex(c => c.Key == key);

    public bool HasColumn(string key) => ColumnIndex(key) >= 0;

    public int RowIndex(string id) => Ids.IndexOf(id);

    public bool HasId(string id) => Ids.Contains(id);

    /// <summary>The cell text of a row, or "" when the row is short, the column is missing or the cell was no string.</summary>
    public string Cell(int row, string key)
    {
        var column = ColumnIndex(key);
        var cells = Rows[row];
        return column >= 0 && column < cells.Length ? cells[column] ?? "" : "";
    }

    public string Cell(string id, string key)
    {
        var row = RowIndex(id);
        return row < 0 ? "" : Cell(row, key);
    }

    public void SetCell(int row, string key, string value) => Rows[row][ColumnIndex(key)] = value;

    public void AddRow(string id, string?[] cells)
    {
        Ids.Add(id);
        Rows.Add(cells);
    }

    public void RemoveRow(string id)
    {
        var row = RowIndex(id);
        Ids.RemoveAt(row);
        Rows.RemoveAt(row);
    }

    /// <summary>Row indices whose cell text in the column equals the group text exactly.</summary>
    public IEnumerable<int> Group(string key, string group) =>
        Enumerable.Range(0, Rows.Count).Where(r => Cell(r, key) == group);

    public SheetDocument Clone()
    {
        var copy = new SheetDocument(Name, Columns);
        for (var i = 0; i < Ids.Count; i++) copy.AddRow(Ids[i], (string?[])Rows[i].Clone());
        return copy;
    }
}
