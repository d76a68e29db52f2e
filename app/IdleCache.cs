namespace Tolvane.App;

/// <summary>
/// Values made once per key and freed again once nothing has used them for a while: each use counts as a user
/// until it is handed back, and a value without users that was last taken <c>idleTicks</c> ticks ago is freed at
/// the next sweep. Keys compare by reference, so a key object made anew (a clip loaded again for the next battle)
/// gets a value of its own and the old one goes once idle.
/// </summary>
public sealed class IdleCache<TKey, TValue>(Func<TKey, TValue> make, Action<TValue> free, int idleTicks, int sweepEvery)
    where TKey : class
{
    private sealed class Entry(TValue value)
    {
        public readonly TValue Value = value;
        public int Users;
        public long LastUsed;
    }

    private readonly Dictionary<TKey, Entry> entries = new(ReferenceEqualityComparer.Instance);
    private long ticks;

    public int Count => entries.Count;

    /// <summary>The value of the key, made when there is none; the caller hands it back with <see cref="Return"/>.</summary>
    public TValue Take(TKey key)
    {
        if (!entries.TryGetValue(key, out var entry))
        {
            entry = new Entry(make(key));
            entries[key] = entry;
        }
        entry.Users++;
        entry.LastUsed = ticks;
        return entry.Value;
    }

    public void Return(TKey key)
    {
        if (entries.TryGetValue(key, out var entry) && entry.Users > 0)
        {
            entry.Users--;
        }
    }

    /// <summary>One tick (a frame); every <c>sweepEvery</c> ticks the idle values are freed.</summary>
    public void Tick()
    {
        ticks++;
        if (ticks % sweepEvery != 0)
        {
            return;
        }
        // A dictionary may drop entries while it is walked, so a sweep allocates nothing.
        foreach (var (key, entry) in entries)
        {
            if (entry.Users == 0 && ticks - entry.LastUsed >= idleTicks)
            {
                free(entry.Value);
                entries.Remove(key);
            }
        }
    }

    public void Clear()
    {
        foreach (var entry in entries.Values)
        {
            free(entry.Value);
        }
        entries.Clear();
    }
}
