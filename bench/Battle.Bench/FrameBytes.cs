namespace Battle.Bench;

/// <summary>
/// The bytes each measured frame allocated: their mean, the median frame's and the share of frames that allocate
/// at all. The mean follows rare events (a pool growing, a unit made); the median and the share tell whether
/// ordinary frames allocate.
/// </summary>
public sealed class FrameBytes(int frames)
{
    private readonly long[] bytes = new long[frames];
    private int count;
    private long started;

    /// <summary>Marks the start of a frame.</summary>
    public void Start() => started = GC.GetAllocatedBytesForCurrentThread();

    /// <summary>Records what the frame started last allocated.</summary>
    public void Stop() => bytes[count++] = GC.GetAllocatedBytesForCurrentThread() - started;

    /// <summary>The mean, median and share of a field of <paramref name="name"/>, the last two held by the allocation
    /// check to <paramref name="medianGoal"/> bytes and <paramref name="shareGoal"/> % when they are given.</summary>
    public IEnumerable<BenchResult> Results(string name, double? medianGoal = null, double? shareGoal = null)
    {
        var sorted = bytes[..count];
        Array.Sort(sorted);
        var allocating = sorted.Count(b => b > 0);
        yield return new BenchResult($"{name}, allocated per frame", sorted.Sum() / (double)count, 0, "bytes");
        yield return new BenchResult($"{name}, median frame allocated", sorted[count / 2], 0, "bytes") { AllocationGoal = medianGoal };
        yield return new BenchResult($"{name}, frames allocating", allocating * 100.0 / count, 0, "% of frames") { AllocationGoal = shareGoal };
    }
}
