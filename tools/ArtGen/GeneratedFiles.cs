namespace Tools.ArtGen;

/// <summary>The files one generator run produces, by path relative to the content folder ('/' separators).</summary>
public sealed class GeneratedFiles
{
    /// <summary>The list of generated paths, kept beside the content so a later run can remove files it no longer makes.</summary>
    public const string ManifestPath = "preview/artgen-files.txt";

    private readonly SortedDictionary<string, byte[]> _files = new(StringComparer.Ordinal);

    public IReadOnlyDictionary<string, byte[]> Files => _files;

    public void Add(string path, byte[] bytes)
    {
        if (!_files.TryAdd(path, bytes))
        {
            throw new InvalidOperationException($"Two generated files share the path \"{path}\".");
        }
    }

    public void AddText(string path, string text) => Add(path, System.Text.Encoding.UTF8.GetBytes(text.ReplaceLineEndings("\n")));

    private string Manifest => string.Join("\n", _files.Keys.Where(p => p != ManifestPath)) + "\n";

    /// <summary>Writes every file, and removes the files an earlier run listed that this run no longer makes.</summary>
    public void WriteTo(string root)
    {
        var manifest = Path.Combine(root, ManifestPath);
        if (File.Exists(manifest))
        {
            foreach (var old in File.ReadAllLines(manifest).Where(l => l.Length > 0 && !_files.ContainsKey(l)))
            {
                var stale = Path.Combine(root, old);
                if (File.Exists(stale))
                {
                    File.Delete(stale);
                }
            }
        }
        foreach (var (path, bytes) in _files)
        {
            var full = Path.Combine(root, path);
            Directory.CreateDirectory(Path.GetDirectoryName(full)!);
            if (!File.Exists(full) || !Same(path, File.ReadAllBytes(full), bytes))
            {
                File.WriteAllBytes(full, bytes);
            }
        }
        Directory.CreateDirectory(Path.GetDirectoryName(manifest)!);
        File.WriteAllText(manifest, Manifest);
    }

    /// <summary>Text must match exactly; pictures must look the same (see <see cref="PictureComparer"/>).</summary>
    private static bool Same(string path, byte[] committed, byte[] made) =>
        path.EndsWith(".png", StringComparison.Ordinal) ? PictureComparer.Same(committed, made) : committed.AsSpan().SequenceEqual(made);

    /// <summary>The paths whose committed file is missing, differs, or is left over from an earlier run.</summary>
    public IReadOnlyList<string> Differences(string root)
    {
        var problems = new List<string>();
        foreach (var (path, bytes) in _files)
        {
            var full = Path.Combine(root, path);
            if (!File.Exists(full))
            {
                problems.Add($"missing: {path}");
            }
            else if (!Same(path, File.ReadAllBytes(full), bytes))
            {
                problems.Add($"out of date: {path}");
            }
        }
        var manifest = Path.Combine(root, ManifestPath);
        var listed = File.Exists(manifest) ? File.ReadAllText(manifest).ReplaceLineEndings("\n") : "";
        if (listed != Manifest)
        {
            problems.Add($"out of date: {ManifestPath}");
        }
        return problems;
    }
}
