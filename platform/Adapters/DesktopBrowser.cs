using System.Diagnostics;

namespace Platform.Adapters;

/// <summary>
/// Opens web addresses in the desktop's browser through "xdg-open" when it is on the PATH. Only absolute http and
/// https addresses are opened, and the address is passed as one argument, never through a shell.
/// </summary>
public static class DesktopBrowser
{
    /// <summary>True when the address was handed to the browser.</summary>
    public static bool Open(string address)
    {
        if (!IsWebAddress(address) || FindOnPath("xdg-open") is not { } program)
        {
            return false;
        }
        var start = new ProcessStartInfo(program) { UseShellExecute = false };
        start.ArgumentList.Add(address);
        try
        {
            using var process = Process.Start(start);
            return process is not null;
        }
        catch (System.ComponentModel.Win32Exception)
        {
            return false;
        }
    }

    public static bool IsWebAddress(string address) =>
        Uri.TryCreate(address, UriKind.Absolute, out var uri) && (uri.Scheme == Uri.UriSchemeHttps || uri.Scheme == Uri.UriSchemeHttp);

    private static string? FindOnPath(string name)
    {
        var path = Environment.GetEnvironmentVariable("PATH") ?? "";
        return path.Split(Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries)
            .Select(folder => Path.Combine(folder, name))
            .FirstOrDefault(File.Exists);
    }
}
