namespace Platform.Logging;

/// <summary>
/// Keeps a flood from filling the log: each kind of line is written at most once per window; the repeats are
/// counted and their number is added to the next line of that kind written after the window.
/// </summary>
public sealed class LogLimiter(Action<string> write, Func<DateTimeOffset> clock, TimeSpan window)
{
    /// <summary>Kinds remembered at once; past this, new kinds wait until old ones have left their window.</summary>
    private const int MaxKinds = 256;

    private readonly object _gate = new();
    private readonly Dictionary<string, (DateTimeOffset Since, int Repeats)> _kinds = new(StringComparer.Ordinal);

    public void Write(string line) => Write(line, line);

    /// <summary>Writes <paramref name="line"/> unless a line of <paramref name="kind"/> was written within the window.</summary>
    public void Write(string kind, string line)
    {
        lock (_gate)
        {
            var now = clock();
            if (_kinds.TryGetValue(kind, out var last))
            {
                if (now - last.Since < window)
                {
                    _kinds[kind] = (last.Since, last.Repeats + 1);
                    return;
                }
                if (last.Repeats > 0) line += $" (and {last.Repeats} more like it)";
            }
            else if (_kinds.Count >= MaxKinds && !Forget(now))
            {
                return;
            }
            _kinds[kind] = (now, 0);
        }
        write(line);
    }

    /// <summary>Forgets the kinds whose window is over (and their repeats); true when that made room.</summary>
    private bool Forget(DateTimeOffset now)
    {
        foreach (var (kind, last) in _kinds)
            if (now - last.Since >= window) _kinds.Remove(kind);
        return _kinds.Count < MaxKinds;
    }
}
