namespace Tools.SoundGen;

/// <summary>
/// Synthesises every sound and music clip of the game into content/audio.
/// Usage: SoundGen [--check] [content folder]. With --check nothing is written and the exit code is 1 when a
/// committed clip differs from what the generator makes, is missing, or is no longer made.
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        var check = args.Contains("--check");
        var folder = args.FirstOrDefault(a => !a.StartsWith("--", StringComparison.Ordinal));
        try
        {
            var root = Path.GetFullPath(folder ?? Platform.Paths.ContentPaths.FindContentRoot());
            var clips = ClipSet.Build(root);
            if (check)
            {
                var problems = clips.Differences(root);
                foreach (var problem in problems) Console.Error.WriteLine(problem);
                if (problems.Count > 0)
                {
                    Console.Error.WriteLine("Generated sounds are out of date; run: dotnet run --project tools/SoundGen");
                    return 1;
                }
                Console.WriteLine($"{clips.Files.Count} generated clips are up to date.");
                return 0;
            }
            clips.WriteTo(root);
            var bytes = clips.Files.Values.Sum(b => (long)b.Length);
            Console.WriteLine($"{clips.Files.Count} clips ({bytes / 1024} KiB) written under {root}; now run: dotnet run --project tools/ContentCatalog");
            return 0;
        }
        catch (Exception error) when (error is IOException or InvalidDataException or UnauthorizedAccessException
            or System.Text.Json.JsonException or KeyNotFoundException or FormatException)
        {
            Console.Error.WriteLine($"Sounds not built: {error.Message}");
            return 2;
        }
    }
}
