/*
 * Converts level maps to and from JSON text, with no file access of its own. ContentPack.Load
 * calls Read for each level file and turns the FormatException it may throw into a load issue.
 * Tiles stay in list order both ways, so the column-major numbering of LevelMap survives a round
 * trip.
 */
using System.Text;
using System.Text.Json;

namespace ContentTool.Levels;

/// <summary>Reads and writes the map JSON: "dimensionX", "dimensionY" and "tileData" [{"type","index"}].</summary>
public static class LevelJson
{
    public static string Write(LevelMap map)
    {
        var text = new StringBuilder();
        text.Append("{\n  \"dimensionX\": ").Append(map.DimensionX).Append(",\n  \"dimensionY\": ").Append(map.DimensionY);
        text.Append(",\n  \"tileData\": [\n");
        text.Append(string.Join(",\n", map.Tiles.Select(t => $"    {{\"type\": {t.Type}, \"index\": {t.Index}}}")));
        text.Append("\n  ]\n}\n");
        return text.ToString();
    }

    /// <summary>
    /// A missing member, a value of the wrong kind and a number that is no whole int each raise a
    /// different exception type. The filter folds them into one FormatException carrying the map's
    /// name, the only type ContentPack.Load catches.
    /// </summary>
    public static LevelMap Read(string name, string json)
    {
        try
        {
            using var document = JsonDocument.Parse(json);
            var root = document.RootElement;
            var tiles = root.GetProperty("tileData").EnumerateArray()
                .Select(t => new LevelTile(t.GetProperty("type").GetInt32(), t.GetProperty("index").GetInt32()))
                .ToList();
            return new LevelMap(root.GetProperty("dimensionX").GetInt32(), root.GetProperty("dimensionY").GetInt32(), tiles);
        }
        catch (Exception e) when (e is JsonException or KeyNotFoundException or InvalidOperationException or FormatException)
        {
            throw new FormatException($"{name}: not a level map ({e.Message})", e);
        }
    }
}
