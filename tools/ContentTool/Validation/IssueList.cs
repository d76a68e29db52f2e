namespace ContentTool.Validation;

/// <summary>The broken rules found so far, with the rule name filled in by the rule that reports them.</summary>
public sealed class IssueList
{
    private readonly List<Issue> issues = [];

    public IReadOnlyList<Issue> All => issues;

    public void Add(string rule, string label, string sheet, string row, string column, string message) =>
        issues.Add(new Issue(rule, label, sheet, row, column, message));

    public void AddRange(IEnumerable<Issue> more) => issues.AddRange(more);
}
