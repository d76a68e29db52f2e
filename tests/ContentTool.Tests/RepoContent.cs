/*
 * Finds the content folder from a repository path stored in the assembly's metadata, loads the
 * pack on first use, and gives callers a clone so that their edits stay out of the shared one.
 */
using System.Reflection;
using ContentTool.Validation;

namespace ContentTool.Tests;

/// <summary>The committed content pack, loaded once; tests break copies of it.</summary>
public static class RepoContent
{
    private static readonly Lazy<ContentPack> Loaded = new(() => ContentPack.Load(Root));

    public static string Root
    {
        get
        {
            var repo = typeof(RepoContent).Assembly.GetCustomAttributes<AssemblyMetadataAttribute>()
                .First(a => a.Key == "TolvaneRepoRoot").Value!;
            return Path.Combine(repo, "content");
        }
    }

    public static ContentPack Copy() => Loaded.Value.Clone();
}
