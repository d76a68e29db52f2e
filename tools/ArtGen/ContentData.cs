/*
 * Loads the content pack under a root folder and turns its monster, tower and god sheets into unit
 * records, along with the keys the sheets name and the level names. Load opens the pack, picks one
 * language view and passes each sheet through Rows with a lambda that maps its columns.
 */
using ContentTool.Validation;

namespace Tools.ArtGen;

/// <summary>What the generator reads from the content pack: the units and the keys the sheets name.</summary>
public sealed class ContentData
{
    public required IReadOnlyList<UnitInfo> Monsters { get; init; }
    public required IReadOnlyList<UnitInfo> Towers { get; init; }
    public required IReadOnlyList<UnitInfo> Gods { get; init; }
    public required IReadOnlyList<NamedKey> Keys { get; init; }
    public required IReadOnlyList<string> Levels { get; init; }

    public static ContentData Load(string root)
    {
        var pack = ContentPack.Load(root);
        // Only the first language view is read, even when the pack holds several.
        var view = LanguageView.All(pack).FirstOrDefault()
            ?? throw new InvalidDataException($"No sheets under {Path.Combine(root, "sheets")}.");
        // Where no column is read a constant stands in: monsters pass 0 where towers pass their
        // attribute, and gods pass 4 where the others pass rare.
        return new ContentData
        {
            Monsters = Rows(view, "monster", (r, s) => new UnitInfo(s.Ids[r], UnitKind.Monster, s.Cell(r, "picture"),
                LanguageView.Int(s.Cell(r, "rare")), 0, LanguageView.Int(s.Cell(r, "monster_type")), s.Cell(r, "img_type"),
                LanguageView.Int(s.Cell(r, "terrain")), s.Cell(r, "battle_pic"))),
            Towers = Rows(view, "tower", (r, s) => new UnitInfo(s.Ids[r], UnitKind.Tower, s.Cell(r, "picture"),
                LanguageView.Int(s.Cell(r, "rare")), LanguageView.Int(s.Cell(r, "attribute")), LanguageView.Int(s.Cell(r, "type")),
                s.Cell(r, "img_type"), 0, s.Cell(r, "battle_pic"))),
            Gods = Rows(view, "gods", (r, s) => new UnitInfo(s.Ids[r], UnitKind.God, s.Cell(r, "picture"), 4,
                LanguageView.Int(s.Cell(r, "attribute")), 0, s.Cell(r, "pattern"), 0, "")),
            Keys = ContentTool.Validation.ContentKeys.Named(view),
            Levels = view.Levels.Keys.Order(StringComparer.Ordinal).ToList(),
        };
    }

    /// <summary>
    /// Calls read once for each row index from 0, so the list keeps the sheet's row order.
    /// </summary>
    private static List<UnitInfo> Rows(LanguageView view, string sheet, Func<int, ContentTool.Sheets.SheetDocument, UnitInfo> read)
    {
        var document = view[sheet];
        return Enumerable.Range(0, document.Rows.Count).Select(r => read(r, document)).ToList();
    }
}
