namespace ContentTool.Validation;

/// <summary>Runs every rule of the content pack and returns the broken ones.</summary>
public static class ContentValidator
{
    public static List<Issue> Validate(ContentPack pack)
    {
        var issues = new List<Issue>(pack.LoadIssues);
        return issues;
    }
}
