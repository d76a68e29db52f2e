namespace Backend.Storage;

/// <summary>
/// The writer's record of which keys each commit changed, so that a request run on a snapshot can tell whether what it
/// read is still current. Commits are numbered; a snapshot taken after reading <see cref="Committed"/> holds at least
/// every commit up to that number. Only two generations of keys are kept: a snapshot older than both counts as stale.
/// Everything but <see cref="Committed"/> belongs to the writer thread.
/// </summary>
internal sealed class WriteVersions
{
    /// <summary>Commits per generation of remembered keys.</summary>
    public const int GenerationLength = 4096;

    private Dictionary<string, long> current = new(StringComparer.Ordinal);
    private Dictionary<string, long> previous = new(StringComparer.Ordinal);
    private long committed;
    private long generationStart;
    private long floor;
    private long barrier;
    private long barrierBefore;

    /// <summary>The marks the commit being built replaced (a key's earlier commit, or none), to put back when it is undone.</summary>
    private readonly Dictionary<string, long?> replaced = new(StringComparer.Ordinal);

    /// <summary>The number of the last commit.</summary>
    public long Committed => Volatile.Read(ref committed);

    /// <summary>Whether a key read on the snapshot taken at <paramref name="snapshot"/> was written since.</summary>
    public bool Changed(IEnumerable<string> reads, long snapshot)
    {
        if (snapshot < floor || snapshot < barrier) return true;
        foreach (var key in reads)
        {
            if (current.TryGetValue(key, out var version) && version > snapshot) return true;
            if (previous.TryGetValue(key, out version) && version > snapshot) return true;
        }
        return false;
    }

    /// <summary>Notes keys written in the commit being built.</summary>
    public void Wrote(IEnumerable<string> keys)
    {
        foreach (var key in keys)
        {
            if (!replaced.ContainsKey(key)) replaced[key] = current.TryGetValue(key, out var before) ? before : null;
            current[key] = committed + 1;
        }
    }

    /// <summary>Notes a write whose keys are not known: every snapshot taken before the commit being built is stale.</summary>
    public void WroteAnything() => barrier = committed + 1;

    /// <summary>The commit being built was rolled back: forgets what it noted.</summary>
    public void Undo()
    {
        foreach (var (key, before) in replaced)
        {
            if (before is { } version) current[key] = version;
            else current.Remove(key);
        }
        replaced.Clear();
        barrier = barrierBefore;
    }

    /// <summary>The commit being built is done; its number becomes <see cref="Committed"/>.</summary>
    public void Commit()
    {
        replaced.Clear();
        barrierBefore = barrier;
        Volatile.Write(ref committed, committed + 1);
        if (committed - generationStart < GenerationLength) return;
        floor = generationStart;
        previous = current;
        current = new Dictionary<string, long>(StringComparer.Ordinal);
        generationStart = committed;
    }
}
