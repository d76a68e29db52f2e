namespace ContentTool.Levels;

/// <summary>A battle map: a grid stored column-major, element k being the cell x = k / DimensionY, y = k % DimensionY.</summary>
public sealed class LevelMap
{
    public const int Width = 7;
    public const int Height = 5;

    public LevelMap(int dimensionX, int dimensionY, IReadOnlyList<LevelTile> tiles)
    {
        DimensionX = dimensionX;
        DimensionY = dimensionY;
        Tiles = tiles.ToList();
    }

    public int DimensionX { get; }
    public int DimensionY { get; }
    public List<LevelTile> Tiles { get; }

    public static int TileNumber(int x, int y, int dimensionY) => x * dimensionY + y;

    public IEnumerable<int> TowerSlots() => Enumerable.Range(0, Tiles.Count).Where(k => Tiles[k].IsTowerSlot);

    public (int X, int Y) Cell(int tileNumber) => (tileNumber / DimensionY, tileNumber % DimensionY);
}
