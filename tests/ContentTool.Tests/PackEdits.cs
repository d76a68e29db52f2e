/*
 * Extension methods that change a pack in place, finding a sheet cell by row id and column name
 * and a map tile by coordinates. Nothing is copied here, so callers edit their own copy of the
 * pack.
 */
using ContentTool.Levels;
using ContentTool.Sheets;
using ContentTool.Validation;

namespace ContentTool.Tests;

/// <summary>Small edits that break one thing in a copy of the pack.</summary>
public static class PackEdits
{
    public const string English = "en-US";

    public static SheetDocument Table(this ContentPack pack, string name, string label = English) => pack.Sheets[label][name];

    public static void Set(this ContentPack pack, string sheet, string id, string column, string? value, string label = English)
    {
        var document = pack.Table(sheet, label);
        document.Rows[document.RowIndex(id)][document.ColumnIndex(column)] = value;
    }

    /// <summary>
    /// Each language has its own document, so Set alone would leave the other languages with the
    /// old value.
    /// </summary>
    public static void SetEverywhere(this ContentPack pack, string sheet, string id, string column, string value)
    {
        foreach (var label in Languages.Labels) pack.Set(sheet, id, column, value, label);
    }

    public static void SetTile(this ContentPack pack, string level, int x, int y, int type, int index = 0)
    {
        var map = pack.Levels[level];
        map.Tiles[LevelMap.TileNumber(x, y, map.DimensionY)] = new LevelTile(type, index);
    }
}
