using ContentTool.Levels;
using ContentTool.Sheets;

namespace ContentTool.Design;

/// <summary>
/// Builds the sheet files of all six languages and the level maps from the design source under content/design:
/// one table per sheet (sheets/*.tsv, the same in every language), the text table with the six languages side by
/// side (texts.tsv, which becomes each language's "localizestring"), and the drawn maps (levels/*.txt).
/// </summary>
public static class ContentGenerator
{
    public const string TextSheet = "localizestring";

    public static GeneratedFiles Generate(DesignPaths paths)
    {
        var files = new GeneratedFiles();
        foreach (var source in Directory.GetFiles(paths.SheetSources, "*.tsv").Order(StringComparer.Ordinal))
        {
            var name = Path.GetFileNameWithoutExtension(source);
            var text = SheetJson.Write(SheetFromTable(TsvTable.Parse(name, File.ReadAllText(source))));
            foreach (var label in Languages.Labels) files.Add($"sheets/{label}/{name}.json", text);
        }
        var texts = TsvTable.Parse("texts", File.ReadAllText(paths.TextsFile));
        foreach (var label in Languages.Labels) files.Add($"sheets/{label}/{TextSheet}.json", SheetJson.Write(TextSheetFor(texts, label)));
        foreach (var source in Directory.GetFiles(paths.LevelSources, "*.txt").Order(StringComparer.Ordinal))
        {
            var name = Path.GetFileNameWithoutExtension(source);
            files.Add($"levels/{name}.json", LevelJson.Write(LevelSource.Parse(name, File.ReadAllText(source))));
        }
        return files;
    }

    public static SheetDocument SheetFromTable(TsvTable table)
    {
        var columns = table.Header.Select(h =>
        {
            var parts = h.Split(':');
            return new SheetColumn(parts[0], parts.Length > 1 ? ColumnTypes.FromMark(table.Name, parts[1]) : "string");
        }).ToList();
        var sheet = new SheetDocument(table.Name, columns);
        foreach (var row in table.Rows) sheet.AddRow(row[0], row.Select(c => (string?)c).ToArray());
        return sheet;
    }

    public const string ThaiLabel = "th-TH";

    /// <summary>The longest run of Thai letters a text may hold without a word mark: a long word, not a sentence.</summary>
    public const int MaxUnmarkedThai = 16;

    /// <summary>The longest run of Thai letters between two word marks, spaces or other characters.</summary>
    public static int LongestUnmarkedThai(string text)
    {
        int longest = 0, run = 0;
        foreach (var c in text)
        {
            run = c is >= '\u0E00' and <= '\u0E7F' ? run + 1 : 0;
            longest = Math.Max(longest, run);
        }
        return longest;
    }

    public static SheetDocument TextSheetFor(TsvTable texts, string label)
    {
        var column = texts.Header.ToList().IndexOf(label);
        if (column < 0) throw new FormatException($"texts: no column for the language {label}");
        var sheet = new SheetDocument(TextSheet, [new SheetColumn("id", "string"), new SheetColumn("text", "string")]);
        foreach (var row in texts.Rows)
        {
            if (row[column].Length == 0) throw new FormatException($"texts: the text {row[0]} has no {label} translation");
            if (label == ThaiLabel && LongestUnmarkedThai(row[column]) > MaxUnmarkedThai)
            {
                throw new FormatException($"texts: the Thai text {row[0]} runs more than {MaxUnmarkedThai} letters without a word mark: "
                    + "mark its word boundaries with zero-width spaces (U+200B), where its lines may break");
            }
            sheet.AddRow(row[0], [row[0], row[column]]);
        }
        return sheet;
    }
}
