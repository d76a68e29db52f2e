using System.Diagnostics;
using System.Runtime.InteropServices;

namespace App.Tests.Window;

/// <summary>
/// A display for windows opened inside the test process: the one the tests run on, else an Xvfb server started
/// once for the process and named in its native environment (the window library reads it there; the managed
/// environment that child processes inherit is left alone).
/// </summary>
public static partial class VirtualDisplay
{
    private static readonly Lock Gate = new();
    private static Process? server;

    public static void Ensure()
    {
        lock (Gate)
        {
            if (server is not null || !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
            {
                return;
            }
            var start = new ProcessStartInfo("Xvfb") { RedirectStandardOutput = true, UseShellExecute = false };
            foreach (var arg in new[] { "-displayfd", "1", "-screen", "0", "1280x1024x24", "-nolisten", "tcp" })
            {
                start.ArgumentList.Add(arg);
            }
            try
            {
                server = Process.Start(start)!;
            }
            catch (System.ComponentModel.Win32Exception e)
            {
                throw new InvalidOperationException("No display and no Xvfb: install xvfb (see README.md).", e);
            }
            var number = server.StandardOutput.ReadLine() ?? throw new InvalidOperationException("Xvfb did not name its display.");
            AppDomain.CurrentDomain.ProcessExit += (_, _) => server.Kill();
            if (setenv("DISPLAY", ":" + number.Trim(), 1) != 0)
            {
                throw new InvalidOperationException("The display could not be named.");
            }
        }
    }

    [LibraryImport("libc", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int setenv(string name, string value, int overwrite);
}
