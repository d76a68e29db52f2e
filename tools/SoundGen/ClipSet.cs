namespace Tools.SoundGen;

/// <summary>Every clip of the game rendered to WAV bytes under the paths they take in the content folder.</summary>
public sealed class ClipSet
{
    public const string AudioFolder = "audio";

    private ClipSet(IReadOnlyList<Clip> clips)
    {
        Clips = clips;
        Files = clips.AsParallel().AsOrdered().Select(c => (c.RelativePath, WavFile.Encode(c.Track)))
            .ToDictionary(f => f.RelativePath, f => f.Item2, StringComparer.Ordinal);
    }

    public IReadOnlyList<Clip> Clips { get; }

    /// <summary>Content-relative path ("audio/ui/a_u101010.wav") to file bytes.</summary>
    public IReadOnlyDictionary<string, byte[]> Files { get; }

    /// <summary>Every key the sheets and the code name, in a stable order.</summary>
    public static IReadOnlyList<string> AllKeys(string contentRoot) =>
        SheetClips.Read(contentRoot).Concat(CodeClips.Played).Concat(CodeClips.ForTemplates)
            .Distinct().Order(StringComparer.Ordinal).ToList();

    public static ClipSet Build(string contentRoot) => Build(AllKeys(contentRoot));

    /// <summary>Renders the clips side by side; each depends only on its key, so the result is the same in any order.</summary>
    public static ClipSet Build(IEnumerable<string> keys) => new(keys.AsParallel().AsOrdered().Select(ClipRecipes.Make).ToList());

    public void WriteTo(string contentRoot)
    {
        foreach (var stale in Stale(contentRoot)) File.Delete(Path.Combine(contentRoot, stale));
        foreach (var (path, bytes) in Files)
        {
            var full = Path.Combine(contentRoot, path);
            Directory.CreateDirectory(Path.GetDirectoryName(full)!);
            if (!File.Exists(full) || !File.ReadAllBytes(full).AsSpan().SequenceEqual(bytes)) File.WriteAllBytes(full, bytes);
        }
    }

    /// <summary>What differs between the generated files and the content folder: missing, changed and stray clips.</summary>
    public IReadOnlyList<string> Differences(string contentRoot)
    {
        var problems = new List<string>();
        foreach (var (path, bytes) in Files.OrderBy(f => f.Key, StringComparer.Ordinal))
        {
            var full = Path.Combine(contentRoot, path);
            if (!File.Exists(full)) problems.Add($"missing: {path}");
            else if (!File.ReadAllBytes(full).AsSpan().SequenceEqual(bytes)) problems.Add($"out of date: {path}");
        }
        problems.AddRange(Stale(contentRoot).Select(p => $"not generated: {p}"));
        return problems;
    }

    /// <summary>WAV files under content/audio that the generator does not make.</summary>
    private IEnumerable<string> Stale(string contentRoot)
    {
        var audio = Path.Combine(contentRoot, AudioFolder);
        if (!Directory.Exists(audio)) return [];
        return Directory.EnumerateFiles(audio, "*.wav", SearchOption.AllDirectories)
            .Select(f => Path.GetRelativePath(contentRoot, f).Replace('\\', '/'))
            .Where(p => !Files.ContainsKey(p))
            .Order(StringComparer.Ordinal)
            .ToList();
    }
}
