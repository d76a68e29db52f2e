using Engine;

namespace Project.Data;

/// <summary>The application's, the relay protocol's and the script package's versions.</summary>
public static class GameVersion
{
    /// <summary>The relay service's game version.</summary>
    public const string photonVersion = "1";

    /// <summary>The script package's version tag, shown under the build version.</summary>
    public const string hotfixVersion = "H72b8faf";

    /// <summary>The application's version as the platform reports it, taken when this type is first used.</summary>
    public static readonly string buildVersion = Application.version;
}
