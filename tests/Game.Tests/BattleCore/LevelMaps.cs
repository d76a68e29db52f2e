using System.Text;
using Project.Battle;

namespace Game.Tests.Battle;

/// <summary>Level map texts for the battle tests: a 7 × 5 stage whose path runs up the middle column.</summary>
public static class LevelMaps
{
    /// <summary>Column 3 is the path (start at the bottom, end at the top); columns 1 and 5 hold tower slots.</summary>
    public static readonly string Stage = Build(7, 5, (x, y) => x switch
    {
        3 when y == 0 => (TileType.Start, 0),
        3 when y == 4 => (TileType.End, 4),
        3 => (TileType.Path, y),
        1 or 5 => (y % 2 == 0 ? TileType.Tower_1 : TileType.Tower_2, 0),
        _ => (TileType.Obstacle, 0),
    });

    public static LevelData Parse(string text) => LevelData.Parse(text);

    public static string Build(int dimensionX, int dimensionY, Func<int, int, (TileType Type, int Index)> tile, int? count = null)
    {
        var text = new StringBuilder($"{{\"dimensionX\":{dimensionX},\"dimensionY\":{dimensionY},\"tileData\":[");
        var cells = Enumerable.Range(0, dimensionX * dimensionY).Take(count ?? dimensionX * dimensionY)
            .Select(k => tile(k / dimensionY, k % dimensionY))
            .Select(t => $"{{\"type\":{(int)t.Type},\"index\":{t.Index},\"note\":\"x\"}}");
        return text.Append(string.Join(',', cells)).Append("]}").ToString();
    }
}
