using System.Globalization;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Tolvane.App;

/// <summary>
/// Writes Raylib's log lines as Raylib does. While the window is being opened it also watches for the window
/// library failing for good (no display, no OpenGL): Raylib would carry on into a crash, so the program stops there
/// with <see cref="NoWindow"/> and <see cref="StartupException.ExitCode"/>.
/// </summary>
public static unsafe class RaylibLog
{
    public const string NoWindow = "The window could not be opened (is there a display with OpenGL 3.3? try xvfb-run).";

    private const string GlfwError = "GLFW: Error: ";

    /// <summary>The window library's error codes after which no window can be made: no such API, version or platform.</summary>
    private static readonly int[] FatalGlfwErrors = [0x10006, 0x10007, 0x1000E];

    private static bool opening;

    public static void Use() => Raylib.SetTraceLogCallback(&Write);

    /// <summary>Opens the window; a failure of the window library ends the program with <see cref="NoWindow"/>.</summary>
    public static void OpenWindow(int width, int height, string title)
    {
        opening = true;
        try
        {
            Raylib.InitWindow(width, height, title);
        }
        finally
        {
            opening = false;
        }
    }

    /// <summary>Whether a log line says the window cannot be made.</summary>
    public static bool IsFatalWhileOpening(string line)
    {
        if (line.StartsWith("GLFW: Failed to initialize", StringComparison.Ordinal))
        {
            return true;
        }
        if (!line.StartsWith(GlfwError, StringComparison.Ordinal))
        {
            return false;
        }
        var code = line.AsSpan(GlfwError.Length);
        var end = code.IndexOf(' ');
        return int.TryParse(end < 0 ? code : code[..end], NumberStyles.None, CultureInfo.InvariantCulture, out var error)
            && FatalGlfwErrors.Contains(error);
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void Write(int level, sbyte* format, sbyte* args)
    {
        var line = Logging.GetLogMessage((nint)format, (nint)args);
        Console.Error.WriteLine($"{Label((TraceLogLevel)level)}: {line}");
        if (opening && IsFatalWhileOpening(line))
        {
            Console.Error.WriteLine(NoWindow);
            Environment.Exit(StartupException.ExitCode);
        }
    }

    private static string Label(TraceLogLevel level) => level switch
    {
        TraceLogLevel.Trace => "TRACE",
        TraceLogLevel.Debug => "DEBUG",
        TraceLogLevel.Info => "INFO",
        TraceLogLevel.Warning => "WARNING",
        TraceLogLevel.Error => "ERROR",
        _ => "FATAL",
    };
}
