namespace ContentTool.Design;

/// <summary>The files the generator produces: path relative to the content folder → file text.</summary>
public sealed class GeneratedFiles
{
    public SortedDictionary<string, string> Files { get; } = new(StringComparer.Ordinal);

    public void Add(string relativePath, string text) => Files[relativePath.Replace('\\', '/')] = text;

    public void WriteTo(string contentRoot)
    {
        foreach (var (relative, text) in Files)
        {
            var path = Path.Combine(contentRoot, relative);
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            File.WriteAllText(path, text);
        }
    }

    /// <summary>The relative paths whose committed text differs from what the generator produces (or is missing).</summary>
    public IEnumerable<string> Differences(string contentRoot) =>
        Files.Where(f =>
        {
            var path = Path.Combine(contentRoot, f.Key);
            return !File.Exists(path) || File.ReadAllText(path) != f.Value;
        }).Select(f => f.Key);
}
