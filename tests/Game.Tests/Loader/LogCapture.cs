/*
 * Replaces the global Debug.Sink to collect error and exception texts, which Has searches, until
 * Dispose restores the earlier sink.
 */
using Engine;

namespace Game.Tests.Loader;

/// <summary>Collects the engine's error lines while it lives.</summary>
public sealed class LogCapture : IDisposable
{
    /// <summary>
    /// Field initialisers run before the constructor body, so this still reads the old sink.
    /// </summary>
    private readonly Action<LogType, string>? previous = Debug.Sink;
    private readonly List<string> errors = [];

    public LogCapture()
    {
        Debug.Sink = (type, text) =>
        {
            if (type is LogType.Error or LogType.Exception)
            {
                lock (errors)
                {
                    errors.Add(text);
                }
            }
        };
    }

    public bool Has(string fragment)
    {
        lock (errors)
        {
            return errors.Any(e => e.Contains(fragment, StringComparison.Ordinal));
        }
    }

    public void Dispose() => Debug.Sink = previous;
}
