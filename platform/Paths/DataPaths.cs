namespace Platform.Paths;

/// <summary>Where the game and its embedded services keep their files on this machine.</summary>
public static class DataPaths
{
    /// <summary>Environment variable that moves the data folder (tests point it at a temporary folder).</summary>
    public const string DataVariable = "TOLVANE_DATA";

    /// <summary>TOLVANE_DATA, else $XDG_DATA_HOME/tolvane, else ~/.local/share/tolvane; created when missing.</summary>
    public static string DataRoot()
    {
        var named = Environment.GetEnvironmentVariable(DataVariable);
        string root;
        if (!string.IsNullOrWhiteSpace(named))
        {
            root = named;
        }
        else
        {
            var xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
            var baseDir = !string.IsNullOrWhiteSpace(xdg)
                ? xdg
                : Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".local", "share");
            root = Path.Combine(baseDir, "tolvane");
        }
        Directory.CreateDirectory(root);
        return Path.GetFullPath(root);
    }
}
