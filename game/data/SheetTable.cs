using Tolvane.Utility;

namespace Project.Sheet;

/// <summary>The filling and the queries that every sheet table shares.</summary>
internal static class SheetTable
{
    public readonly record struct Filled<TRow>(string[] Ids, Dictionary<string, TRow> Rows);

    /// <summary>
    /// Reads one record per row id of the document, then checks that every id the table requires is there.
    /// Nothing is bound before the check passes, so a refused document never leaves a table half filled.
    /// </summary>
    public static Filled<TRow> Read<TRow>(string table, ExcelSheet document, string[] requiredIds, Func<ExcelSheet, string, TRow> readRow)
    {
        var ids = document.GetIds();
        var rows = new Dictionary<string, TRow>(ids.Length, StringComparer.Ordinal);
        foreach (var id in ids)
        {
            rows.Add(id, readRow(document, id));
        }
        var missing = Array.FindAll(requiredIds, id => !rows.ContainsKey(id));
        if (missing.Length > 0)
        {
            throw new KeyNotFoundException(
                $"Sheet '{table}' lacks {missing.Length} required row id(s): {string.Join(", ", missing.Take(10))}{(missing.Length > 10 ? ", ..." : string.Empty)}.");
        }
        return new Filled<TRow>(ids, rows);
    }

    public static TRow Row<TRow>(string table, Dictionary<string, TRow>? rows, string id)
    {
        if (rows == null)
        {
            throw new InvalidOperationException($"Sheet table '{table}' is not loaded.");
        }
        if (!rows.TryGetValue(id, out var row))
        {
            throw new KeyNotFoundException($"Sheet '{table}' has no row '{id}'.");
        }
        return row;
    }

    public static TRow[] Group<TRow>(string table, ExcelSheet? sheet, Dictionary<string, TRow>? rows, string key, string group)
    {
        if (sheet == null || rows == null)
        {
            throw new InvalidOperationException($"Sheet table '{table}' is not loaded.");
        }
        return Array.ConvertAll(sheet.GetGroup(key, group), row => rows[row.GetId()]);
    }
}
