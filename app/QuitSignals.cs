using System.Runtime.InteropServices;
using Engine;

namespace Tolvane.App;

/// <summary>
/// Ends the game as closing its window does when the terminal or the system asks it to stop (Ctrl+C, SIGINT,
/// SIGTERM, SIGQUIT): the frame loop stops at its next frame, the game hears that it quits and the built-in
/// services are taken down. A second signal while the first has not ended the game yet ends the process at once.
/// </summary>
public sealed class QuitSignals : IDisposable
{
    private static readonly PosixSignal[] Signals = [PosixSignal.SIGINT, PosixSignal.SIGTERM, PosixSignal.SIGQUIT];

    private readonly List<PosixSignalRegistration> registrations = [];
    private int received;

    private QuitSignals()
    {
        foreach (var signal in Signals)
        {
            try
            {
                registrations.Add(PosixSignalRegistration.Create(signal, OnSignal));
            }
            catch (PlatformNotSupportedException)
            {
                // This system has no such signal.
            }
        }
    }

    public static QuitSignals Listen() => new();

    private void OnSignal(PosixSignalContext context)
    {
        if (Interlocked.Increment(ref received) == 1)
        {
            context.Cancel = true;
            Application.Quit();
        }
    }

    public void Dispose()
    {
        foreach (var registration in registrations)
        {
            registration.Dispose();
        }
        registrations.Clear();
    }
}
