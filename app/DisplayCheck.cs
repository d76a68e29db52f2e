using System.Runtime.InteropServices;

namespace Tolvane.App;

/// <summary>
/// Asks the X server for a connection before the window is opened: the window library takes the process down
/// when it finds no display, so the question cannot be left to it.
/// </summary>
public static partial class DisplayCheck
{
    public const string NoDisplay = "The window could not be opened (is there a display? try xvfb-run).";

    /// <exception cref="StartupException">There is no display to open the window on.</exception>
    public static void Require()
    {
        if (!OperatingSystem.IsLinux())
        {
            return;
        }
        nint display;
        try
        {
            display = XOpenDisplay(0);
        }
        catch (DllNotFoundException)
        {
            throw new StartupException("The window could not be opened: the X11 library libX11.so.6 is not installed.");
        }
        if (display == 0)
        {
            throw new StartupException(NoDisplay);
        }
        _ = XCloseDisplay(display);
    }

    [LibraryImport("libX11.so.6")]
    private static partial nint XOpenDisplay(nint name);

    [LibraryImport("libX11.so.6")]
    private static partial int XCloseDisplay(nint display);
}
