/*
 * Turns the command-line arguments into one immutable record that the rest of the program reads.
 * Parse starts from the defaults and replaces the record with a changed copy for each option it
 * meets, so a repeated option keeps its last value. Small helpers fetch and check the values, and
 * rules that span several options run only after the loop, which lets options come in any order.
 * Every mistake ends in a FormatException.
 */
using System.Globalization;

namespace Tolvane.App;

/// <summary>The command line of the game.</summary>
public sealed record AppOptions
{
    /// <summary>
    /// The window size and the 5 preview frames are written out as text here, so a change to those
    /// defaults or to the switch in Parse needs a matching edit.
    /// </summary>
    public const string Usage =
        "usage: Tolvane [--headless [--automation]] [--frames N] [--screenshot FILE.png] [--width W] [--height H]\n" +
        "               [--backend URL --relay HOST:PORT] [--render TEMPLATE.json]\n" +
        "  --headless         run without a window (needs --frames)\n" +
        "  --frames N         run N frames, each one frame of game time at the frame rate, then stop\n" +
        "  --screenshot FILE  write the last frame as a PNG (window only, with --frames)\n" +
        "  --width, --height  window size in pixels (540 x 960 by default)\n" +
        "  --backend URL      use this game service instead of starting one inside the game\n" +
        "  --relay HOST:PORT  use this room relay (given together with --backend)\n" +
        "  --render FILE      show one template file instead of the game (with --screenshot: 5 frames unless --frames)\n" +
        "  --automation       (with --headless) read pointer, key and frame commands on standard input and answer\n" +
        "                     what the screens show on standard output";

    public bool Headless { get; init; }

    /// <summary>Frames to run before quitting; null runs until the window closes.</summary>
    public int? Frames { get; init; }

    public string? ScreenshotPath { get; init; }

    public int Width { get; init; } = Engine.Screen.DefaultWidth;

    public int Height { get; init; } = Engine.Screen.DefaultHeight;

    public bool ShowHelp { get; init; }

    /// <summary>Driven by commands on standard input instead of counted frames (headless only).</summary>
    public bool Automation { get; init; }

    /// <summary>A template file to show instead of the game.</summary>
    public string? RenderTemplate { get; init; }

    /// <summary>A standalone game service; null starts one inside the program.</summary>
    public Uri? Backend { get; init; }

    /// <summary>A standalone relay's host; null starts one inside the program.</summary>
    public string? RelayHost { get; init; }

    /// <summary>
    /// Stays 0 unless --relay is given; Parse sets it together with RelayHost, in the range 1 to
    /// 65535.
    /// </summary>
    public int RelayPort { get; init; }

    /// <summary>Reads the arguments; a mistake throws <see cref="FormatException"/> with a message for the user.</summary>
    public static AppOptions Parse(IReadOnlyList<string> args)
    {
        var options = new AppOptions();
        // Value also moves i: for "--width 800 --headless" it leaves i at 1, and the loop's own
        // step then lands on "--headless".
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
                "--backend" => options with { Backend = HttpAddress(arg, Value(args, ref i)) },
                "--relay" => WithRelay(options, Value(args, ref i)),
                "--render" => options with { RenderTemplate = Value(args, ref i) },
                "--automation" => options with { Automation = true },
                "--help" or "-h" => options with { ShowHelp = true },
                _ => throw new FormatException($"Unknown option \"{arg}\"."),
            };
        }
        if (options.Automation && !options.Headless)
        {
            throw new FormatException("--automation runs without a window: give --headless with it.");
        }
        // Without a window there is nothing to close, so the run needs another end: a frame count
        // or the automation commands.
        if (options.Headless && options.Frames is null && !options.Automation)
        {
            throw new FormatException("--headless needs --frames N (or --automation).");
        }
        // True when exactly one of the two is null; both given or both absent passes.
        if ((options.Backend is null) != (options.RelayHost is null))
        {
            throw new FormatException("--backend and --relay go together: a relay accepts the tokens of its own game service only.");
        }
        // Must come before the next check, which would otherwise reject a template screenshot
        // without --frames. An explicit count is kept.
        if (options.RenderTemplate is not null && options.ScreenshotPath is not null && options.Frames is null)
        {
            options = options with { Frames = 5 };
        }
        // The window host hands over the path only on the last counted frame, so without a count
        // no picture would be written.
        if (options.ScreenshotPath is not null && options.Frames is null)
        {
            throw new FormatException("--screenshot needs --frames N: the picture is of the last frame.");
        }
        if (options.Headless && options.ScreenshotPath is not null)
        {
            throw new FormatException("--screenshot needs a window; drop --headless (use xvfb-run on a machine without a display).");
        }
        return options;
    }

    private static string Value(IReadOnlyList<string> args, ref int i)
    {
        // A following option is not swallowed as a value: "--screenshot --width 800" reports that
        // --screenshot needs a value. i has not moved yet, so the message names the option.
        if (i + 1 >= args.Count || args[i + 1].StartsWith("--", StringComparison.Ordinal))
        {
            throw new FormatException($"{args[i]} needs a value.");
        }
        return args[++i];
    }

    /// <summary>
    /// The scheme test matters because "localhost:8080" also parses as an absolute address, with
    /// "localhost" as its scheme.
    /// </summary>
    private static Uri HttpAddress(string option, string text)
        => Uri.TryCreate(text, UriKind.Absolute, out var uri) && uri.Scheme is "http" or "https" && uri.Host.Length > 0
            ? uri
            : throw new FormatException($"{option} needs an http or https address, not \"{text}\".");

    private static AppOptions WithRelay(AppOptions options, string text)
    {
        // The last colon splits host from port, so "[::1]:7000" gives port 7000 and, with the
        // brackets trimmed, host "::1". A result of 0 or -1 means an empty host or no colon.
        var colon = text.LastIndexOf(':');
        if (colon <= 0
            || !int.TryParse(text[(colon + 1)..], NumberStyles.None, CultureInfo.InvariantCulture, out var port)
            || port is < 1 or > 65535)
        {
            throw new FormatException($"--relay needs HOST:PORT with a port from 1 to 65535, not \"{text}\".");
        }
        return options with { RelayHost = text[..colon].Trim('[', ']'), RelayPort = port };
    }

    /// <summary>
    /// NumberStyles.None admits digits only, so "-5", "+5" and "1,000" fail; a number too large for
    /// int fails the same way, and 0 is stopped by the last test.
    /// </summary>
    private static int PositiveInt(string option, string text)
        => int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out var n) && n > 0
            ? n
            : throw new FormatException($"{option} needs a positive whole number, not \"{text}\".");
}
