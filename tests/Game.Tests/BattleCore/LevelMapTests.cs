/*
 * Checks that level text becomes a grid with its tile order intact, and that unusable maps raise
 * FormatException instead of yielding a level.
 */
using Project.Battle;

namespace Game.Tests.Battle;

public sealed class LevelMapTests
{
    [Fact]
    public void A_map_reads_column_by_column_into_its_grid()
    {
        var level = LevelMaps.Parse(LevelMaps.Stage);
        var grid = level.ToGrid();

        Assert.Equal((7, 5, 35), (level.dimensionX, level.dimensionY, level.tileData.Length));
        Assert.Equal(TileType.Start, grid[3, 0].type);
        Assert.Equal((TileType.End, 4), (grid[3, 4].type, grid[3, 4].index));
        // Tiles are stored column after column, so x 1, y 3 is item 1 × 5 + 3 = 8.
        Assert.Same(level.tileData[1 * 5 + 3], grid[1, 3]);
    }

    /// <summary>
    /// In order: a type cast from 6, 34 tiles for 35 cells, seven ends, no end, one index shared by
    /// the whole bottom row, zero width, no tile data, a tile without an index, and text that is
    /// not JSON.
    /// </summary>
    public static TheoryData<string> RefusedMaps => new()
    {
        LevelMaps.Build(7, 5, (x, y) => x == 0 && y == 0 ? ((TileType)6, 0) : (x, y) == (1, 0) ? (TileType.End, 9) : (TileType.Obstacle, 0)),
        LevelMaps.Build(7, 5, (x, y) => (x, y) == (1, 0) ? (TileType.End, 9) : (TileType.Obstacle, 0), count: 34),
        LevelMaps.Build(7, 5, (x, y) => y == 0 ? (TileType.End, x) : (TileType.Obstacle, 0)),
        LevelMaps.Build(7, 5, (x, y) => (TileType.Obstacle, 0)),
        LevelMaps.Build(7, 5, (x, y) => y == 0 ? (x == 0 ? TileType.End : TileType.Path, 1) : (TileType.Obstacle, 0)),
        LevelMaps.Build(0, 5, (x, y) => (TileType.Obstacle, 0)),
        "{\"dimensionX\":1,\"dimensionY\":1}",
        "{\"dimensionX\":1,\"dimensionY\":1,\"tileData\":[{\"type\":1}]}",
        "not a map",
    };

    [Theory]
    [MemberData(nameof(RefusedMaps))]
    public void A_map_the_battle_cannot_be_fought_on_is_refused(string text)
    {
        Assert.Throws<FormatException>(() => LevelData.Parse(text));
    }
}
