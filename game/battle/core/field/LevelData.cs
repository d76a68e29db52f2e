using System.Text.Json;

namespace Project.Battle;

/// <summary>
/// A level map: its grid size and one tile per cell, column by column (element k is cell
/// x = k / dimensionY, y = k mod dimensionY).
/// </summary>
public class LevelData
{
    public int dimensionX;
    public int dimensionY;
    public TileData[] tileData = [];

    /// <summary>
    /// Reads a level map text. A map the battle cannot be fought on is refused: a member missing, a size that is
    /// not positive or does not match the tiles, a tile type outside the six kinds, waypoint indices that repeat,
    /// or not exactly one end tile.
    /// </summary>
    /// <exception cref="FormatException">The text is not a usable level map.</exception>
    public static LevelData Parse(string text)
    {
        LevelData level;
        try
        {
            using var document = JsonDocument.Parse(text);
            var root = document.RootElement;
            level = new LevelData
            {
                dimensionX = root.GetProperty("dimensionX").GetInt32(),
                dimensionY = root.GetProperty("dimensionY").GetInt32(),
                tileData = root.GetProperty("tileData").EnumerateArray()
                    .Select(tile => new TileData((TileType)tile.GetProperty("type").GetInt32(), tile.GetProperty("index").GetInt32()))
                    .ToArray(),
            };
        }
        catch (Exception error) when (error is JsonException or InvalidOperationException or KeyNotFoundException or FormatException)
        {
            throw new FormatException("The level map is malformed: " + error.Message, error);
        }
        level.Check();
        return level;
    }

    /// <summary>The grid: entry [x, y] is tile x × dimensionY + y.</summary>
    public TileData[,] ToGrid()
    {
        var grid = new TileData[dimensionX, dimensionY];
        for (var x = 0; x < dimensionX; x++)
        {
            for (var y = 0; y < dimensionY; y++)
            {
                grid[x, y] = tileData[x * dimensionY + y];
            }
        }
        return grid;
    }

    private void Check()
    {
        if (dimensionX <= 0 || dimensionY <= 0)
        {
            throw new FormatException($"The level map's size {dimensionX} × {dimensionY} is not positive.");
        }
        if (tileData.Length != dimensionX * dimensionY)
        {
            throw new FormatException($"The level map has {tileData.Length} tiles for a {dimensionX} × {dimensionY} grid.");
        }
        if (Array.Find(tileData, tile => !Enum.IsDefined(tile.type)) is { } unknown)
        {
            throw new FormatException($"The level map has a tile of unknown type {(int)unknown.type}.");
        }
        var waypoints = tileData.Where(tile => tile.type is TileType.Start or TileType.End or TileType.Path).ToArray();
        if (waypoints.Select(tile => tile.index).Distinct().Count() != waypoints.Length)
        {
            throw new FormatException("The level map's path tiles repeat an index.");
        }
        if (tileData.Count(tile => tile.type == TileType.End) != 1)
        {
            throw new FormatException("The level map needs exactly one end tile.");
        }
    }
}
