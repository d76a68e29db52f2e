using System.Text.Json;
using Tolvane.Utility;

namespace Game.Tests.Loader;

/// <summary>Builds small sheet texts for tests: columns by "name" or "name:TYPE", rows as an id and its cells.</summary>
public static class SheetFixture
{
    public static string Text(string[] columns, params (string Id, object?[] Cells)[] rows)
    {
        var keys = columns.Select(c =>
        {
            var parts = c.Split(':');
            return parts.Length > 1 ? (object)new { key = parts[0], type = parts[1] } : new { key = parts[0] };
        });
        return JsonSerializer.Serialize(new
        {
            sheet = "fixture",
            ids = rows.Select(r => r.Id),
            keys,
            datas = rows.Select(r => r.Cells),
        });
    }

    public static ExcelSheet Sheet(string[] columns, params (string Id, object?[] Cells)[] rows)
    {
        return new ExcelSheet().Parse(Text(columns, rows))!;
    }
}
