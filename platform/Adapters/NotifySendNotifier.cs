using System.Diagnostics;

namespace Platform.Adapters;

/// <summary>
/// Shows notifications through the desktop's "notify-send" program when it is on the PATH; otherwise does
/// nothing. Title and text are passed as separate arguments, never through a shell.
/// </summary>
public sealed class NotifySendNotifier : IDesktopNotifier
{
    private readonly string? program = FindOnPath("notify-send");

    public bool IsAvailable => program is not null;

    public void Show(string title, string text)
    {
        if (program is null)
        {
            return;
        }
        var start = new ProcessStartInfo(program) { UseShellExecute = false };
        start.ArgumentList.Add("--app-name=Tolvane");
        start.ArgumentList.Add("--");
        start.ArgumentList.Add(title);
        start.ArgumentList.Add(text);
        try
        {
            using var process = Process.Start(start);
        }
        catch (System.ComponentModel.Win32Exception)
        {
        }
    }

    private static string? FindOnPath(string name)
    {
        var path = Environment.GetEnvironmentVariable("PATH") ?? "";
        return path.Split(Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries)
            .Select(folder => Path.Combine(folder, name))
            .FirstOrDefault(File.Exists);
    }
}
