/*
 * Writes to a ".tmp" file beside the target and then renames it, so readers see the old text or
 * the new.
 */
namespace Platform.Backend;

/// <summary>Writes a file readable only by its owner (on Unix), replacing it atomically.</summary>
public static class OwnerOnlyFile
{
    public static void WriteAllText(string path, string text)
    {
        var temp = path + ".tmp";
        var options = new FileStreamOptions { Mode = FileMode.Create, Access = FileAccess.Write, Share = FileShare.None };
        if (!OperatingSystem.IsWindows()) options.UnixCreateMode = UnixFileMode.UserRead | UnixFileMode.UserWrite;
        using (var stream = new FileStream(temp, options))
        using (var writer = new StreamWriter(stream))
        {
            writer.Write(text);
        }
        // The create mode applies only to a newly created file; a leftover temporary file would
        // otherwise keep its old permissions.
        if (!OperatingSystem.IsWindows()) File.SetUnixFileMode(temp, UnixFileMode.UserRead | UnixFileMode.UserWrite);
        File.Move(temp, path, overwrite: true);
    }
}
