/*
 * Wraps one language's sheets so that rules can read cells without handling absent sheets or
 * unreadable numbers themselves. All makes a view per language and hands the pack's one set of
 * level maps to each. The indexer substitutes an empty sheet, so a rule that must tell absent from
 * empty asks HasSheet.
 */
using System.Globalization;
using ContentTool.Levels;
using ContentTool.Sheets;

namespace ContentTool.Validation;

/// <summary>One language's sheets with the lookups the rules share. Missing sheets read as empty.</summary>
public sealed class LanguageView
{
    private static readonly SheetDocument Empty = new("", []);
    private readonly Dictionary<string, SheetDocument> sheets;

    public LanguageView(string label, Dictionary<string, SheetDocument> sheets, IReadOnlyDictionary<string, LevelMap> levels)
    {
        Label = label;
        this.sheets = sheets;
        Levels = levels;
    }

    public string Label { get; }
    public IReadOnlyDictionary<string, LevelMap> Levels { get; }

    public static IEnumerable<LanguageView> All(ContentPack pack) =>
        pack.Sheets.Select(s => new LanguageView(s.Key, s.Value, pack.Levels));

    public SheetDocument this[string name] => sheets.TryGetValue(name, out var sheet) ? sheet : Empty;

    public bool HasSheet(string name) => sheets.ContainsKey(name);

    public static bool TryInt(string text, out int value) =>
        int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out value);

    /// <summary>
    /// IsFinite also turns away texts that do parse, such as "NaN".
    /// </summary>
    public static bool TryFloat(string text, out float value) =>
        float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out value) && float.IsFinite(value);

    /// <summary>
    /// "1.5" gives 0 here, just like a real "0"; a caller that must tell them apart uses TryInt.
    /// </summary>
    public static int Int(string text) => TryInt(text, out var value) ? value : 0;

    public static float Float(string text) => TryFloat(text, out var value) ? value : 0f;

    /// <summary>The texts of a list cell ("[1,2]" or "[\"a\"]"); an unreadable cell gives no texts.</summary>
    public static List<string> List(string cell) => ListCell.TryParse(cell, out var items) ? items : [];
}
