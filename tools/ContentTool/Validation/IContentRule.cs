namespace ContentTool.Validation;

/// <summary>One family of content rules; adds an issue for every place that breaks it.</summary>
public interface IContentRule
{
    void Check(ContentPack pack, IssueList issues);
}
