/*
 * Collects the pack's load issues and then the findings of each rule into one list, which Program
 * prints and turns into the exit code.
 */
namespace ContentTool.Validation;

/// <summary>Runs every rule of the content pack and returns the broken ones.</summary>
public static class ContentValidator
{
    public static readonly IContentRule[] Rules =
    [
        new SheetShapeRule(), new CellFormRule(), new GeneratedIdRule(), new TextRule(), new ReferenceRule(), new GroupRule(),
        new OddsRule(), new ConversationRule(), new StageRule(), new LevelRule(), new SkillRule(), new UnitRule(), new StartingAccountRule(),
    ];

    /// <summary>
    /// Load issues come first, then the built-in rules in array order, then the extra ones, such as
    /// CatalogRule when it is requested.
    /// </summary>
    public static List<Issue> Validate(ContentPack pack, params IContentRule[] extraRules)
    {
        var issues = new IssueList();
        issues.AddRange(pack.LoadIssues);
        foreach (var rule in Rules.Concat(extraRules)) rule.Check(pack, issues);
        return issues.All.ToList();
    }
}
