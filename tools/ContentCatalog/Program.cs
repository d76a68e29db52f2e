/*
 * Command-line entry that either rewrites the content catalog or compares it with a fresh build.
 * Main picks the folder and mode, then returns the result of Write or Check as the exit code: 0
 * for success, 1 for an outdated catalog, 2 for a file, data or access error caught on the way.
 */
using Engine.Content;
using Platform.Paths;

namespace Tools.ContentCatalog;

/// <summary>
/// Rebuilds content/catalog.json from the files under content/.
/// Usage: ContentCatalog [--check] [content folder]. With --check nothing is written and the exit code is 1
/// when the catalog on disk is out of date.
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        var check = args.Contains("--check");
        // Anything starting with "--" is passed over, so the first other argument is the folder
        // wherever it stands.
        var folder = args.FirstOrDefault(a => !a.StartsWith("--", StringComparison.Ordinal));
        var root = folder != null ? Path.GetFullPath(folder) : ContentPaths.FindContentRoot();
        try
        {
            return check ? Check(root) : Write(root);
        }
        catch (Exception error) when (error is IOException or InvalidDataException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"Catalog not built: {error.Message}");
            return 2;
        }
    }

    private static int Write(string root)
    {
        var catalog = ContentCatalogBuilder.Write(root);
        Console.WriteLine($"{Path.Combine(root, Engine.Content.ContentCatalog.FileName)}: {catalog.Entries.Count} entries, version {catalog.Version[..12]}");
        return 0;
    }

    private static int Check(string root)
    {
        var built = ContentCatalogBuilder.Build(root);
        var path = Path.Combine(root, Engine.Content.ContentCatalog.FileName);
        // A missing catalog yields "(none)", which matches no built version and so ends in exit
        // code 1.
        var onDisk = File.Exists(path) ? Engine.Content.ContentCatalog.Load(path).Version : "(none)";
        if (onDisk == built.Version)
        {
            Console.WriteLine($"{path} is up to date ({built.Entries.Count} entries).");
            return 0;
        }
        Console.Error.WriteLine($"{path} is out of date; run: dotnet run --project tools/ContentCatalog");
        return 1;
    }
}
