/*
 * Takes over Debug.Sink on construction and puts the earlier sink back on Dispose, which receives
 * nothing in between. Nested instances must therefore be disposed in reverse order.
 */
using Engine;

namespace Game.Tests.SharedData;

/// <summary>Collects every line written to the engine's log while it lives.</summary>
public sealed class LogLines : IDisposable
{
    /// <summary>
    /// Field initializers run before the constructor body, so this still reads the old sink.
    /// </summary>
    private readonly Action<LogType, string>? previous = Debug.Sink;
    private readonly List<(LogType Type, string Text)> lines = [];

    public LogLines()
    {
        Debug.Sink = (type, text) =>
        {
            lock (lines)
            {
                lines.Add((type, text));
            }
        };
    }

    public IReadOnlyList<string> Errors
    {
        get
        {
            // ToList copies under the lock, so the caller's list stays unchanged while other
            // threads log.
            lock (lines)
            {
                return lines.Where(l => l.Type is LogType.Error).Select(l => l.Text).ToList();
            }
        }
    }

    public IReadOnlyList<string> All
    {
        get
        {
            lock (lines)
            {
                return lines.Select(l => l.Text).ToList();
            }
        }
    }

    public void Dispose() => Debug.Sink = previous;
}
