using System.Reflection;

namespace Engine;

/// <summary>The running application: frame rate, platform, version text and quitting.</summary>
public static class Application
{
    /// <summary>Frames per second the host aims for; 0 or less means the host's default (60).</summary>
    public static int targetFrameRate { get; set; } = -1;

    /// <summary>The machine kind, from the operating system.</summary>
    public static RuntimePlatform platform { get; set; } = DetectPlatform();

    /// <summary>True on a phone.</summary>
    public static bool isMobilePlatform => platform is RuntimePlatform.Android or RuntimePlatform.IPhonePlayer;

    /// <summary>The game's version text (from the entry program unless a host sets it).</summary>
    public static string version { get; set; } = DetectVersion();

    /// <summary>Always true: the game never runs inside an editor.</summary>
    public static bool isPlaying => true;

    /// <summary>True while the window has focus; hosts keep it up to date.</summary>
    public static bool isFocused { get; set; } = true;

    /// <summary>True once <see cref="Quit"/> was called; the host quits after the current frame.</summary>
    public static bool isQuitRequested { get; private set; }

    /// <summary>Asks the host to end the program after the current frame.</summary>
    public static void Quit() => isQuitRequested = true;

    internal static void Reset()
    {
        targetFrameRate = -1;
        platform = DetectPlatform();
        isFocused = true;
        isQuitRequested = false;
    }

    private static RuntimePlatform DetectPlatform()
        => OperatingSystem.IsWindows() ? RuntimePlatform.WindowsPlayer
            : OperatingSystem.IsMacOS() ? RuntimePlatform.OSXPlayer
            : OperatingSystem.IsAndroid() ? RuntimePlatform.Android
            : OperatingSystem.IsIOS() ? RuntimePlatform.IPhonePlayer
            : RuntimePlatform.LinuxPlayer;

    private static string DetectVersion()
    {
        var entry = Assembly.GetEntryAssembly();
        var text = entry?.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion
                   ?? entry?.GetName().Version?.ToString(3)
                   ?? "1.0.0";
        var plus = text.IndexOf('+');
        return plus > 0 ? text[..plus] : text;
    }
}
