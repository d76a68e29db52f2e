/*
 * Loads the content folder into memory for the validator and the key listing. Load goes through
 * the sheet folder of each language label, then the level maps, then the optional starting
 * account. A malformed sheet or map becomes an entry in LoadIssues and is left out of its
 * dictionary, so one bad file does not hide problems in the rest. ContentValidator puts those
 * entries ahead of the issues found by its rules.
 */
using ContentTool.Levels;
using ContentTool.Sheets;

namespace ContentTool.Validation;

/// <summary>
/// The content pack in memory: every language's sheets and every level map, plus the files that could not be
/// read (reported by the validator instead of stopping it).
/// </summary>
public sealed class ContentPack
{
    /// <summary>
    /// Keyed by language label, then by sheet name, which is the file name without its extension.
    /// </summary>
    public Dictionary<string, Dictionary<string, SheetDocument>> Sheets { get; } = new();
    public Dictionary<string, LevelMap> Levels { get; } = new();
    public List<Issue> LoadIssues { get; } = [];

    /// <summary>The text of content/data/starting-account.json, or null when there is none.</summary>
    public string? StartingAccount { get; set; }

    /// <summary>
    /// Only FormatException is turned into an issue; an IOException while reading leaves this
    /// method and ends the command in Program.Main with exit code 1.
    /// </summary>
    public static ContentPack Load(string contentRoot)
    {
        var pack = new ContentPack();
        foreach (var label in Languages.Labels)
        {
            var sheets = new Dictionary<string, SheetDocument>();
            // Registered before the folder is checked, so every label has an entry after loading,
            // even if it is empty.
            pack.Sheets[label] = sheets;
            var folder = Path.Combine(contentRoot, "sheets", label);
            if (!Directory.Exists(folder))
            {
                pack.LoadIssues.Add(new Issue("files", label, "", "", "", $"no sheet folder {folder}"));
                continue;
            }
            // Directory.GetFiles promises no order; the ordinal sort makes issues come out in the
            // same sequence on each machine.
            foreach (var file in Directory.GetFiles(folder, "*.json").Order(StringComparer.Ordinal))
            {
                var name = Path.GetFileNameWithoutExtension(file);
                try
                {
                    sheets[name] = SheetJson.Read(name, File.ReadAllText(file));
                }
                catch (FormatException e)
                {
                    pack.LoadIssues.Add(new Issue("files", label, name, "", "", e.Message));
                }
            }
        }
        var levels = Path.Combine(contentRoot, "levels");
        // Unlike a missing language folder, a missing levels folder adds no issue here and just
        // leaves Levels empty.
        if (Directory.Exists(levels))
        {
            foreach (var file in Directory.GetFiles(levels, "*.json").Order(StringComparer.Ordinal))
            {
                var name = Path.GetFileNameWithoutExtension(file);
                try
                {
                    pack.Levels[name] = LevelJson.Read(name, File.ReadAllText(file));
                }
                catch (FormatException e)
                {
                    // The "level/" prefix keeps a map apart from a sheet of the same name, and the
                    // label is empty because maps are shared by all languages.
                    pack.LoadIssues.Add(new Issue("files", "", "level/" + name, "", "", e.Message));
                }
            }
        }
        var account = Path.Combine(contentRoot, "data", "starting-account.json");
        pack.StartingAccount = File.Exists(account) ? File.ReadAllText(account) : null;
        return pack;
    }

    /// <summary>
    /// Returns null both for an unknown label and for a sheet that is absent or failed to parse.
    /// </summary>
    public SheetDocument? Sheet(string label, string name) =>
        Sheets.TryGetValue(label, out var sheets) && sheets.TryGetValue(name, out var sheet) ? sheet : null;

    /// <summary>A deep copy, so tests can break one thing without touching the loaded pack.</summary>
    public ContentPack Clone()
    {
        var copy = new ContentPack();
        foreach (var (label, sheets) in Sheets) copy.Sheets[label] = sheets.ToDictionary(s => s.Key, s => s.Value.Clone());
        // The LevelMap constructor copies the tile list, so replacing a tile in the copy leaves
        // this pack alone; the tiles are immutable records and can be shared.
        foreach (var (name, map) in Levels) copy.Levels[name] = new LevelMap(map.DimensionX, map.DimensionY, map.Tiles);
        copy.LoadIssues.AddRange(LoadIssues);
        copy.StartingAccount = StartingAccount;
        return copy;
    }
}
