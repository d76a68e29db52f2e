using System.Globalization;

namespace Tolvane.App;

/// <summary>The command line of the game.</summary>
public sealed record AppOptions
{
    public const string Usage =
        "usage: Tolvane [--headless] [--frames N] [--screenshot FILE.png] [--width W] [--height H]\n" +
        "  --headless         run without a window (needs --frames)\n" +
        "  --frames N         stop after N frames\n" +
        "  --screenshot FILE  write the last frame as a PNG (window only)\n" +
        "  --width, --height  window size in pixels (540 x 960 by default)";

    public bool Headless { get; init; }

    /// <summary>Frames to run before quitting; null runs until the window closes.</summary>
    public int? Frames { get; init; }

    public string? ScreenshotPath { get; init; }

    public int Width { get; init; } = Engine.Screen.DefaultWidth;

    public int Height { get; init; } = Engine.Screen.DefaultHeight;

    public bool ShowHelp { get; init; }

    /// <summary>Reads the arguments; a mistake throws <see cref="FormatException"/> with a message for the user.</summary>
    public static AppOptions Parse(IReadOnlyList<string> args)
    {
        var options = new AppOptions();
        for (var i = 0; i < args.Count; i++)
        {
            var arg = args[i];
            options = arg switch
            {
                "--headless" => options with { Headless = true },
                "--frames" => options with { Frames = PositiveInt(arg, Value(args, ref i)) },
                "--screenshot" => options with { ScreenshotPath = Value(args, ref i) },
                "--width" => options with { Width = PositiveInt(arg, Value(args, ref i)) },
                "--height" => options with { Height = PositiveInt(arg, Value(args, ref i)) },
                "--help" or "-h" => options with { ShowHelp = true },
                _ => throw new FormatException($"Unknown option \"{arg}\"."),
            };
        }
        if (options.Headless && options.Frames is null)
        {
            throw new FormatException("--headless needs --frames N.");
        }
        if (options.Headless && options.ScreenshotPath is not null)
        {
            throw new FormatException("--screenshot needs a window; drop --headless (use xvfb-run on a machine without a display).");
        }
        return options;
    }

    private static string Value(IReadOnlyList<string> args, ref int i)
    {
        if (i + 1 >= args.Count || args[i + 1].StartsWith("--", StringComparison.Ordinal))
        {
            throw new FormatException($"{args[i]} needs a value.");
        }
        return args[++i];
    }

    private static int PositiveInt(string option, string text)
        => int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out var n) && n > 0
            ? n
            : throw new FormatException($"{option} needs a positive whole number, not \"{text}\".");
}
