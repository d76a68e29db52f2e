/*
 * Turns a JSON sheet into rows that are looked up by id and column name. Parse builds an instance
 * in one pass, filling the two index dictionaries and the row list, and after that nothing in the
 * class changes them. Reads go through Text, which resolves both names to positions; Int, Float,
 * Array1 and IdsWhere convert or compare what it returns. Parse refuses a broken sheet as a whole,
 * whereas the readers answer a bad cell with a default value.
 */
using System.Globalization;
using System.Text.Json;

namespace Backend.Content;

/// <summary>
/// A data sheet in the content's sheet format: "ids", "keys" (objects with "key" and "type") and "datas" (rows of
/// cell texts). Reads are lenient like the game's: a missing row, column or cell reads as empty or 0.
/// </summary>
public sealed class SheetDocument
{
    private readonly Dictionary<string, int> rowIndex = new(StringComparer.Ordinal);
    private readonly Dictionary<string, int> columnIndex = new(StringComparer.Ordinal);
    /// <summary>
    /// Rows keep their own length, which may be shorter than the column list, so a column position
    /// must be checked against the row before use. A null cell is one that was not a JSON string.
    /// </summary>
    private readonly List<string?[]> rows = [];
    private readonly HashSet<int> arrayColumns = [];

    public static SheetDocument Empty { get; } = new();

    public IReadOnlyList<string> Ids { get; private set; } = [];

    /// <summary>Parses a sheet; a text that is not a sheet is refused with <see cref="FormatException"/>.</summary>
    public static SheetDocument Parse(string json)
    {
        var sheet = new SheetDocument();
        try
        {
            using var doc = JsonDocument.Parse(json);
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object) throw new FormatException("A sheet is a JSON object.");
            // An id that is not a string becomes "" instead of being dropped, so ids and rows
            // still pair up by position.
            var ids = root.TryGetProperty("ids", out var idsElement) && idsElement.ValueKind == JsonValueKind.Array
                ? idsElement.EnumerateArray().Select(e => e.ValueKind == JsonValueKind.String ? e.GetString()! : "").ToList()
                : throw new FormatException("The sheet has no \"ids\" array.");
            if (root.TryGetProperty("keys", out var keys) && keys.ValueKind == JsonValueKind.Array)
            {
                var i = 0;
                foreach (var key in keys.EnumerateArray())
                {
                    if (key.ValueKind == JsonValueKind.Object && key.TryGetProperty("key", out var name) && name.ValueKind == JsonValueKind.String)
                    {
                        // The first column of a repeated name wins.
                        sheet.columnIndex.TryAdd(name.GetString()!, i);
                        if (key.TryGetProperty("type", out var type) && type.ValueKind == JsonValueKind.String
                            && type.GetString() is "ARRAY1" or "ARRAY2")
                        {
                            sheet.arrayColumns.Add(i);
                        }
                    }
                    // The position advances for malformed keys too, because cells are matched by
                    // position: in keys [{"key":"a"}, 5, {"key":"b"}] column "b" is still cell 2.
                    i++;
                }
            }
            var datas = root.TryGetProperty("datas", out var datasElement) && datasElement.ValueKind == JsonValueKind.Array
                ? datasElement.EnumerateArray().ToList()
                : throw new FormatException("The sheet has no \"datas\" array.");
            // Ids and rows are joined by index alone, so a differing count would attach cells to
            // the wrong id.
            if (datas.Count != ids.Count) throw new FormatException($"The sheet has {ids.Count} ids but {datas.Count} rows.");
            for (var r = 0; r < ids.Count; r++)
            {
                // A row that is not an array gets no cells, and a cell written as a bare number
                // becomes null, which later reads as "" or 0. ToArray copies the texts out before
                // the JSON document is disposed.
                var cells = datas[r].ValueKind == JsonValueKind.Array
                    ? datas[r].EnumerateArray().Select(c => c.ValueKind == JsonValueKind.String ? c.GetString() : null).ToArray()
                    : [];
                sheet.rows.Add(cells);
                // With a repeated id, lookups see the first row. The later row still shows up in
                // AllTexts, and its id stays in Ids.
                sheet.rowIndex.TryAdd(ids[r], r);
            }
            sheet.Ids = ids;
        }
        catch (JsonException e)
        {
            throw new FormatException("The sheet is not valid JSON: " + e.Message, e);
        }
        return sheet;
    }

    public bool HasId(string id) => rowIndex.ContainsKey(id);

    /// <summary>
    /// Three cases end as "": an unknown id or column, a row too short for the column, and a null
    /// cell. Callers therefore cannot tell a missing cell from an empty one.
    /// </summary>
    public string Text(string id, string column)
    {
        if (!rowIndex.TryGetValue(id, out var r) || !columnIndex.TryGetValue(column, out var c)) return "";
        var cells = rows[r];
        return c < cells.Length ? cells[c] ?? "" : "";
    }

    public int Int(string id, string column) => ToInt(Text(id, column));

    /// <summary>
    /// The invariant culture makes "0.5" parse the same whatever the server's locale.
    /// </summary>
    public float Float(string id, string column) =>
        float.TryParse(Text(id, column), NumberStyles.Float, CultureInfo.InvariantCulture, out var value) ? value : 0f;

    /// <summary>An "ARRAY1" cell (a JSON array of scalars in the cell's text) as texts.</summary>
    public IReadOnlyList<string> Array1(string id, string column)
    {
        var text = Text(id, column);
        if (text.Length == 0) return [];
        try
        {
            using var doc = JsonDocument.Parse(text);
            if (doc.RootElement.ValueKind != JsonValueKind.Array) return [];
            return doc.RootElement.EnumerateArray().Select(e => e.ValueKind switch
            {
                JsonValueKind.String => e.GetString()!,
                JsonValueKind.Number => e.GetRawText(),
                JsonValueKind.True => "True",
                JsonValueKind.False => "False",
                _ => "",
            }).ToList();
        }
        catch (JsonException)
        {
            // Text that is not JSON counts as an empty list, just like JSON that is not an array.
            return [];
        }
    }

    /// <summary>The ids of the rows whose cell in <paramref name="column"/> is exactly <paramref name="value"/>, in sheet order.</summary>
    public IReadOnlyList<string> IdsWhere(string column, string value) => Ids.Where(id => Text(id, column) == value).ToList();

    /// <summary>Every cell text of the sheet (for word lists).</summary>
    public IEnumerable<string> AllTexts() => rows.SelectMany(r => r).Where(c => !string.IsNullOrEmpty(c))!;

    /// <summary>
    /// Plain integers are parsed exactly; other numbers go through double and lose their fraction
    /// towards zero, so "12.7" gives 12 and "-3.9" gives -3. The range test keeps the cast from
    /// overflowing: "2147483648" gives 0, as do NaN and text that is no number.
    /// </summary>
    public static int ToInt(string text)
    {
        if (int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var value)) return value;
        return double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var real) && Math.Abs(real) < int.MaxValue
            ? (int)real
            : 0;
    }
}
