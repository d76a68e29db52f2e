using System.Runtime.InteropServices;

namespace Tolvane.App;

/// <summary>
/// A connection to the X server, made before the window is opened and held until it is: the window library takes
/// the process down when it finds no display, so the question is asked here first. Holding the connection keeps the
/// server from resetting (as it does when its last client leaves) just when the window library connects.
/// </summary>
public sealed partial class DisplayConnection : IDisposable
{
    public const string NoDisplay = "The window could not be opened (is there a display? try xvfb-run).";

    /// <summary>A server that is resetting turns connections away for a moment; a named display is asked this often.</summary>
    private const int Attempts = 20;

    private static readonly TimeSpan RetryDelay = TimeSpan.FromMilliseconds(50);

    private nint display;

    private DisplayConnection(nint display) => this.display = display;

    /// <exception cref="StartupException">There is no display to open the window on.</exception>
    public static DisplayConnection Open()
    {
        if (!OperatingSystem.IsLinux())
        {
            return new DisplayConnection(0);
        }
        var attempts = string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) ? 1 : Attempts;
        try
        {
            for (var attempt = 1; ; attempt++)
            {
                var display = XOpenDisplay(0);
                if (display != 0)
                {
                    return new DisplayConnection(display);
                }
                if (attempt == attempts)
                {
                    throw new StartupException(NoDisplay);
                }
                Thread.Sleep(RetryDelay);
            }
        }
        catch (DllNotFoundException)
        {
            throw new StartupException("The window could not be opened: the X11 library libX11.so.6 is not installed.");
        }
    }

    public void Dispose()
    {
        if (display != 0)
        {
            _ = XCloseDisplay(display);
            display = 0;
        }
    }

    [LibraryImport("libX11.so.6")]
    private static partial nint XOpenDisplay(nint name);

    [LibraryImport("libX11.so.6")]
    private static partial int XCloseDisplay(nint display);
}
