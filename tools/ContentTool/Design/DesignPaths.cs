/*
 * Derives each design and output path from ContentRoot by joining strings, without touching the
 * disk.
 */
namespace ContentTool.Design;

/// <summary>Where the design source and the generated files live inside a content folder.</summary>
public sealed record DesignPaths(string ContentRoot)
{
    public string DesignFolder => Path.Combine(ContentRoot, "design");
    public string SheetSources => Path.Combine(DesignFolder, "sheets");
    public string LevelSources => Path.Combine(DesignFolder, "levels");
    public string TextsFile => Path.Combine(DesignFolder, "texts.tsv");
    public string SheetsFolder => Path.Combine(ContentRoot, "sheets");
    public string LevelsFolder => Path.Combine(ContentRoot, "levels");

    /// <summary>
    /// For label "th-TH" and sheet "localizestring" this ends in sheets/th-TH/localizestring.json,
    /// the same layout ContentGenerator uses for its relative paths.
    /// </summary>
    public string SheetFile(string label, string sheet) => Path.Combine(SheetsFolder, label, sheet + ".json");
    public string LevelFile(string level) => Path.Combine(LevelsFolder, level + ".json");
}
