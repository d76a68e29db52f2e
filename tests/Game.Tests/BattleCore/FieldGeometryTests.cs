/*
 * Checks the arithmetic between cells, world positions and running numbers on a grid of 7 columns
 * by 5 rows. The generator only receives its setting, so no tiles, host or content are needed.
 * Lookups of tower slots and template names are covered as well.
 */
using System.Numerics;
using Project.Battle;

namespace Game.Tests.Battle;

public sealed class FieldGeometryTests
{
    private readonly TileGenerator field;

    public FieldGeometryTests()
    {
        var setting = new BattleSetting { tileDatas = LevelMaps.Parse(LevelMaps.Stage).ToGrid() };
        field = new TileGenerator().UseSetting(setting);
    }

    /// <summary>
    /// The player's cell is at x = -2.16 + 0.72 * column and y = -2.364 + 0.72 * row. The
    /// opponent's starts at (2.16, 4.23) and subtracts both, so (6, 4) gives (-2.16, 1.35).
    /// </summary>
    [Theory]
    [InlineData(true, 0, 0, -2.16f, -2.364f)]
    [InlineData(true, 6, 4, 2.16f, 0.516f)]
    [InlineData(false, 0, 0, 2.16f, 4.23f)]
    [InlineData(false, 6, 4, -2.16f, 1.35f)]
    public void Cells_lie_on_both_fields_mirrored(bool isPlayer, int x, int y, float worldX, float worldY)
    {
        var position = field.GetPositionFromDimension(isPlayer, x, y);

        Assert.Equal(worldX, position.X, 4);
        Assert.Equal(worldY, position.Y, 4);
        Assert.Equal(0f, position.Z);
        Assert.Equal((x, y), field.GetDimensionFromPosition(isPlayer, position));
    }

    /// <summary>
    /// Half a tile is 0.36. An offset of exactly that much already counts as outside and gives (-1,
    /// -1).
    /// </summary>
    [Theory]
    [InlineData(0.35f, 2, 1)]
    [InlineData(0.36f, -1, -1)]
    public void A_position_snaps_to_a_cell_only_strictly_within_half_a_tile(float offset, int x, int y)
    {
        foreach (var isPlayer in new[] { true, false })
        {
            var centre = field.GetPositionFromDimension(isPlayer, 2, 1);
            Assert.Equal((x, y), field.GetDimensionFromPosition(isPlayer, centre + new Vector3(offset, 0f, 0f)));
        }
    }

    /// <summary>
    /// The number is column * 5 + row + 1, so 18 gives column 3, row 2.
    /// </summary>
    [Theory]
    [InlineData(1, 0, 0)]
    [InlineData(6, 1, 0)]
    [InlineData(18, 3, 2)]
    [InlineData(35, 6, 4)]
    public void Running_numbers_count_cells_column_by_column_from_one(int index, int x, int y)
    {
        Assert.Equal(field.GetPositionFromDimension(true, x, y), field.GetPositionFromIndex(true, index));
        Assert.Equal(field.GetPositionFromDimension(false, x, y), field.GetPositionFromIndex(false, index));
    }

    /// <summary>
    /// A bad running number yields a marker position, whereas a bad cell throws, so callers must
    /// check for the marker themselves.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(36)]
    public void A_running_number_outside_the_grid_gives_no_cell(int index)
    {
        Assert.Equal(new Vector3(-1f, -1f, 0f), field.GetPositionFromIndex(true, index));
    }

    [Fact]
    public void A_cell_outside_the_grid_is_an_index_error()
    {
        Assert.Throws<IndexOutOfRangeException>(() => field.GetPositionFromDimension(true, 7, 0));
        Assert.Throws<IndexOutOfRangeException>(() => field.GetPositionFromDimension(false, 0, -1));
    }

    [Fact]
    public void Tower_slots_are_found_by_cell_or_by_running_number()
    {
        TowerTile[] slots = [new TowerTile { dimensionX = 1, dimensionY = 3 }, new TowerTile { dimensionX = 4, dimensionY = 0 }];

        Assert.Same(slots[0], field.GetTowerTile(1, 3, slots));
        // Slot numbers count from zero, unlike those of GetPositionFromIndex: 20 is column 4, row
        // 0, and 19 is column 3, row 4, which has no slot.
        Assert.Same(slots[1], field.GetTowerTile(20, slots));
        Assert.Null(field.GetTowerTile(2, 2, slots));
        Assert.Null(field.GetTowerTile(19, slots));
    }

    /// <summary>
    /// Start and end tiles have a template per side, while the tower tile's key names no side.
    /// </summary>
    [Theory]
    [InlineData(TileType.Start, true, "battle/level/tile_start_player")]
    [InlineData(TileType.Start, false, "battle/level/tile_start_opponent")]
    [InlineData(TileType.End, false, "battle/level/tile_end_opponent")]
    [InlineData(TileType.Tower_2, true, "battle/level/tile_tower_2")]
    [InlineData((TileType)6, true, "")]
    public void Tile_types_name_their_templates(TileType type, bool isPlayer, string key)
    {
        Assert.Equal(key, field.GetAssetId(type, isPlayer));
    }
}
