namespace Engine.Prefs;

/// <summary>
/// The default preferences file: "prefs.json" in the game's data folder (TOLVANE_DATA, else
/// $XDG_DATA_HOME/tolvane, else ~/.local/share/tolvane), the same folder the platform layer uses.
/// </summary>
public static class PreferencesLocation
{
    public const string FileName = "prefs.json";

    public static string DefaultFilePath()
    {
        var named = Environment.GetEnvironmentVariable("TOLVANE_DATA");
        if (!string.IsNullOrWhiteSpace(named))
        {
            return Path.Combine(Path.GetFullPath(named), FileName);
        }
        var xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        var baseDir = !string.IsNullOrWhiteSpace(xdg)
            ? xdg
            : Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".local", "share");
        return Path.Combine(Path.GetFullPath(baseDir), "tolvane", FileName);
    }
}
