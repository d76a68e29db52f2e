namespace Tolvane.App;

/// <summary>Makes sure the screenshot can be written before any frame runs, so a long run does not end in an error.</summary>
public static class ScreenshotFile
{
    /// <summary>Creates the folder when it is missing and tries the file for writing (a file made by the try is removed).</summary>
    /// <exception cref="StartupException">The folder cannot be made or the file cannot be written.</exception>
    public static void Prepare(string path)
    {
        var full = Path.GetFullPath(path);
        if (Directory.Exists(full))
        {
            throw new StartupException($"The screenshot cannot be written to {full}: it is a folder.");
        }
        var existed = File.Exists(full);
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(full)!);
            using (File.Open(full, FileMode.OpenOrCreate, FileAccess.Write))
            {
            }
            if (!existed)
            {
                File.Delete(full);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new StartupException($"The screenshot cannot be written to {full}: {e.Message}");
        }
    }
}
