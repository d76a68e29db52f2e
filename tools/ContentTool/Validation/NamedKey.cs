namespace ContentTool.Validation;

/// <summary>A content key that a sheet names: the key, whether it is loaded with the language label, and where it is named.</summary>
public sealed record NamedKey(string Key, bool PerLanguage, string Sheet, string Row, string Column)
{
    /// <summary>"spriteAtlas/x[y]" → ("spriteAtlas/x", "y"); any other key → (key, null).</summary>
    public (string Asset, string? Part) Split()
    {
        var open = Key.IndexOf('[');
        return open > 0 && Key.EndsWith(']') ? (Key[..open], Key[(open + 1)..^1]) : (Key, null);
    }
}
