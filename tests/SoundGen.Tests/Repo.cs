using System.Reflection;
using Tools.SoundGen;

namespace SoundGen.Tests;

/// <summary>The repository's content folder and the clips generated from it, built once for all tests.</summary>
public static class Repo
{
    private static readonly Lazy<ClipSet> Generated = new(() => ClipSet.Build(ContentRoot));

    public static string ContentRoot
    {
        get
        {
            var repo = typeof(Repo).Assembly.GetCustomAttributes<AssemblyMetadataAttribute>()
                .First(a => a.Key == "TolvaneRepoRoot").Value!;
            return Path.Combine(repo, "content");
        }
    }

    public static ClipSet Clips => Generated.Value;

    /// <summary>The committed clip files: content-relative path to bytes.</summary>
    public static IEnumerable<(string Path, byte[] Bytes)> CommittedFiles() =>
        Directory.EnumerateFiles(Path.Combine(ContentRoot, ClipSet.AudioFolder), "*.wav", SearchOption.AllDirectories)
            .Order(StringComparer.Ordinal)
            .Select(f => (Path.GetRelativePath(ContentRoot, f).Replace('\\', '/'), File.ReadAllBytes(f)));
}
