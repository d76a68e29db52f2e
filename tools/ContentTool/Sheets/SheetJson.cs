/*
 * Turns a SheetDocument into JSON text and back. Write lays the text out by hand, with each row of
 * cells on its own line, and sends every string through Quote for escaping. Read checks the outer
 * shape through ParseDocument and Member and throws FormatException when it is wrong, but lets odd
 * cells, ids and column entries through as null or empty text so that validation rules can look at
 * them later.
 */
using System.Text;
using System.Text.Encodings.Web;
using System.Text.Json;

namespace ContentTool.Sheets;

/// <summary>Reads and writes the sheet-document JSON: "sheet", "ids", "keys" [{"key","type"}] and "datas".</summary>
public static class SheetJson
{
    private static readonly JsonSerializerOptions TextOptions = new() { Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping };

    public static string Write(SheetDocument sheet)
    {
        var text = new StringBuilder();
        text.Append("{\n  \"sheet\": ").Append(Quote(sheet.Name)).Append(",\n");
        text.Append("  \"ids\": [").Append(string.Join(", ", sheet.Ids.Select(Quote))).Append("],\n");
        text.Append("  \"keys\": [\n");
        text.Append(string.Join(",\n", sheet.Columns.Select(c => $"    {{\"key\": {Quote(c.Key)}, \"type\": {Quote(c.Type)}}}")));
        text.Append("\n  ],\n  \"datas\": [\n");
        // A null cell is written as "", so reading a sheet and writing it again loses the mark
        // that the cell was not a string.
        text.Append(string.Join(",\n", sheet.Rows.Select(r => "    [" + string.Join(", ", r.Select(c => Quote(c ?? ""))) + "]")));
        text.Append("\n  ]\n}\n");
        return text.ToString();
    }

    /// <summary>Parses a sheet file; throws <see cref="FormatException"/> naming the sheet when the shape is wrong.</summary>
    public static SheetDocument Read(string name, string json)
    {
        using var document = ParseDocument(name, json);
        var root = document.RootElement;
        if (root.ValueKind != JsonValueKind.Object) throw new FormatException($"{name}: the sheet is not a JSON object");
        var columns = new List<SheetColumn>();
        foreach (var key in Member(name, root, "keys").EnumerateArray())
        {
            // A name or type that is absent or not a string becomes "" rather than an error, which
            // keeps the column's position and so the alignment of the cells after it.
            var keyName = key.TryGetProperty("key", out var k) && k.ValueKind == JsonValueKind.String ? k.GetString()! : "";
            var type = key.TryGetProperty("type", out var t) && t.ValueKind == JsonValueKind.String ? t.GetString()! : "";
            columns.Add(new SheetColumn(keyName, type));
        }
        // The sheet takes the caller's name; the "sheet" member inside the file is not consulted.
        var sheet = new SheetDocument(name, columns);
        var ids = Member(name, root, "ids").EnumerateArray().Select(i => i.ValueKind == JsonValueKind.String ? i.GetString()! : "").ToList();
        var rows = Member(name, root, "datas").EnumerateArray().ToList();
        // Ids and rows are paired only by position, so unequal counts would attach cells to the
        // wrong id.
        if (ids.Count != rows.Count) throw new FormatException($"{name}: {ids.Count} ids but {rows.Count} rows");
        for (var i = 0; i < ids.Count; i++)
        {
            if (rows[i].ValueKind != JsonValueKind.Array) throw new FormatException($"{name}: row {ids[i]} is not an array");
            // Row length is not compared with the columns here; SheetDocument.Cell reads a cell
            // beyond a short row as "".
            sheet.AddRow(ids[i], rows[i].EnumerateArray().Select(c => c.ValueKind == JsonValueKind.String ? c.GetString() : null).ToArray());
        }
        return sheet;
    }

    private static JsonDocument ParseDocument(string name, string json)
    {
        try
        {
            return JsonDocument.Parse(json);
        }
        catch (JsonException e)
        {
            throw new FormatException($"{name}: not valid JSON ({e.Message})", e);
        }
    }

    /// <summary>
    /// Returns a required array member, so callers can enumerate the result without testing its
    /// kind again.
    /// </summary>
    private static JsonElement Member(string name, JsonElement root, string member)
    {
        if (!root.TryGetProperty(member, out var value) || value.ValueKind != JsonValueKind.Array)
            throw new FormatException($"{name}: the member \"{member}\" is missing or not an array");
        return value;
    }

    private static string Quote(string text) => JsonSerializer.Serialize(text, TextOptions);
}
