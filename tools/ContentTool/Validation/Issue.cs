namespace ContentTool.Validation;

/// <summary>One broken rule: where (language label, sheet, row id, column) and what.</summary>
public sealed record Issue(string Rule, string Label, string Sheet, string Row, string Column, string Message)
{
    public override string ToString()
    {
        var place = string.Join(" ", new[] { Label, Sheet, Row.Length > 0 ? $"row {Row}" : "", Column.Length > 0 ? $"column {Column}" : "" }
            .Where(p => p.Length > 0));
        return $"[{Rule}] {place}: {Message}";
    }
}
