namespace Tools.ArtGen;

/// <summary>
/// Draws every picture, figure and template of the game's look into content/.
/// Usage: ArtGen [--check | --preview] [content folder]. With --check nothing is written and the exit code is 1
/// when a committed file differs from what the generator makes; --preview draws the pictures of content/preview
/// from the committed atlases (they are for people and are not checked).
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        var check = args.Contains("--check");
        var folder = args.FirstOrDefault(a => !a.StartsWith("--", StringComparison.Ordinal));
        var root = Path.GetFullPath(folder ?? Platform.Paths.ContentPaths.FindContentRoot());
        try
        {
            if (args.Contains("--preview"))
            {
                Preview.Write(root, ContentData.Load(root));
                Console.WriteLine($"Previews written under {Path.Combine(root, "preview")}.");
                return 0;
            }
            var files = ArtBuild.Build(ContentData.Load(root));
            if (check)
            {
                var problems = files.Differences(root);
                foreach (var problem in problems)
                {
                    Console.Error.WriteLine(problem);
                }
                if (problems.Count > 0)
                {
                    Console.Error.WriteLine("Generated art is out of date; run: dotnet run --project tools/ArtGen");
                    return 1;
                }
                Console.WriteLine($"{files.Files.Count} generated files are up to date.");
                return 0;
            }
            files.WriteTo(root);
            Console.WriteLine($"{files.Files.Count} files written under {root}; now run: dotnet run --project tools/ContentCatalog");
            return 0;
        }
        catch (Exception error) when (error is IOException or InvalidDataException or UnauthorizedAccessException or System.Text.Json.JsonException)
        {
            Console.Error.WriteLine($"Art not built: {error.Message}");
            return 2;
        }
    }
}
