using System.Reflection;

namespace Platform.Paths;

/// <summary>Finds the game's content folder and the repository it lives in.</summary>
public static class ContentPaths
{
    /// <summary>Environment variable that names the content folder explicitly.</summary>
    public const string ContentVariable = "TOLVANE_CONTENT";

    /// <summary>
    /// The content folder: the one named by TOLVANE_CONTENT, else a "content" folder beside a
    /// Tolvane.slnx found above the working directory or the program, else the one in the
    /// repository the program was built from.
    /// </summary>
    public static string FindContentRoot()
    {
        var named = Environment.GetEnvironmentVariable(ContentVariable);
        if (!string.IsNullOrWhiteSpace(named))
        {
            return Path.GetFullPath(named);
        }
        var repo = FindRepoRoot() ?? throw new DirectoryNotFoundException(
            $"No content folder found; set {ContentVariable} to the game's content folder.");
        return Path.Combine(repo, "content");
    }

    /// <summary>The repository root, or null when the program runs outside of one.</summary>
    public static string? FindRepoRoot()
    {
        foreach (var start in new[] { Directory.GetCurrentDirectory(), AppContext.BaseDirectory })
        {
            for (var dir = new DirectoryInfo(start); dir != null; dir = dir.Parent)
            {
                if (File.Exists(Path.Combine(dir.FullName, "Tolvane.slnx")))
                {
                    return dir.FullName;
                }
            }
        }
        var built = Assembly.GetExecutingAssembly()
            .GetCustomAttributes<AssemblyMetadataAttribute>()
            .FirstOrDefault(a => a.Key == "TolvaneRepoRoot")?.Value;
        return built != null && File.Exists(Path.Combine(built, "Tolvane.slnx")) ? Path.GetFullPath(built) : null;
    }
}
