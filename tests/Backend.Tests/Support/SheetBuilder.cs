/*
 * Turns column names and row arrays into sheet JSON and parses that text, so a test's sheet comes
 * out of the content's own parser.
 */
using System.Text.Json;
using Backend.Content;

namespace Backend.Tests.Support;

/// <summary>Builds small sheets in the content's sheet format.</summary>
public static class SheetBuilder
{
    public static SheetDocument Sheet(string[] columns, params string[][] rows)
    {
        // The first cell of a row doubles as its id, so an empty row throws here. Only
        // quest_target is marked as a list column; other columns get an empty type.
        var json = JsonSerializer.Serialize(new
        {
            sheet = "fixture",
            ids = rows.Select(r => r[0]).ToArray(),
            keys = columns.Select(c => new { key = c, type = c == "quest_target" ? "ARRAY1" : "" }).ToArray(),
            datas = rows,
        });
        return SheetDocument.Parse(json);
    }
}
