using ContentTool.Levels;

namespace ContentTool.Design;

/// <summary>
/// A level drawn as text: five lines of seven cells, the top line being y = 4. Cells are "S0" (start with its
/// waypoint index), "P3" (path), "E9" (end), "T1" and "T2" (tower slots) and "XX" (obstacle). '#' lines are notes.
/// </summary>
public static class LevelSource
{
    public static LevelMap Parse(string name, string text)
    {
        var lines = text.Replace("\r\n", "\n").Split('\n').Where(l => l.Trim().Length > 0 && !l.StartsWith('#')).ToList();
        if (lines.Count != LevelMap.Height) throw new FormatException($"{name}: {lines.Count} lines, expected {LevelMap.Height}");
        var cells = new LevelTile[LevelMap.Width * LevelMap.Height];
        for (var line = 0; line < lines.Count; line++)
        {
            var tokens = lines[line].Split(' ', StringSplitOptions.RemoveEmptyEntries);
            if (tokens.Length != LevelMap.Width) throw new FormatException($"{name} line {line + 1}: {tokens.Length} cells, expected {LevelMap.Width}");
            var y = LevelMap.Height - 1 - line;
            for (var x = 0; x < tokens.Length; x++) cells[LevelMap.TileNumber(x, y, LevelMap.Height)] = Tile(name, tokens[x]);
        }
        return new LevelMap(LevelMap.Width, LevelMap.Height, cells);
    }

    private static LevelTile Tile(string name, string token) => token switch
    {
        "T1" => new LevelTile(LevelTile.Tower1, 0),
        "T2" => new LevelTile(LevelTile.Tower2, 0),
        "XX" => new LevelTile(LevelTile.Obstacle, 0),
        _ when token.Length > 1 && int.TryParse(token[1..], out var index) => token[0] switch
        {
            'S' => new LevelTile(LevelTile.Start, index),
            'P' => new LevelTile(LevelTile.Path, index),
            'E' => new LevelTile(LevelTile.End, index),
            _ => throw new FormatException($"{name}: unknown cell \"{token}\""),
        },
        _ => throw new FormatException($"{name}: unknown cell \"{token}\""),
    };
}
