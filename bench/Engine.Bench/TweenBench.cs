/*
 * Fills the shared Tweens runner with endlessly looping tweens and sequences, then ticks it by
 * hand at a fixed 60 Hz step, so the simulated time does not depend on real speed. Warm-up frames
 * come first, then each measured tick is timed and the thread's allocations are totalled. Tweens
 * is static state, so Run clears it before and after.
 */
using System.Diagnostics;
using System.Numerics;
using Engine.Tweening;

namespace Engine.Bench;

/// <summary>1000 tweens and 1000 sequences advanced per frame: time per frame and bytes allocated per frame.</summary>
public static class TweenBench
{
    private const int Count = 1000;
    private const int Frames = 2000;

    public static IEnumerable<BenchResult> Run()
    {
        Tweens.Clear();
        Tweens.SetTweensCapacity(Count, Count);
        var targets = new Vector3[Count];
        var values = new float[Count];
        for (var i = 0; i < Count; i++)
        {
            // The lambdas capture this copy; capturing i itself would leave them all reading its
            // final value, Count, which is outside the arrays.
            var index = i;
            // Durations vary from 1 to 1.6 seconds: index 8 gives 1 + 1 * 0.1 = 1.1.
            Tweens.To(() => targets[index], v => targets[index] = v, new Vector3(index, 1f, 2f), 1f + index % 7 * 0.1f)
                .SetEase((Ease)(index % 22)).SetLoops(-1, LoopType.Yoyo);
            var a = 0f;
            Tweens.Sequence()
                .Append(Tweens.To(() => values[index], v => values[index] = v, 5f, 0.5f))
                .Join(Tweens.To(() => a, v => a = v, 1f, 0.25f))
                .AppendInterval(0.25f)
                .AppendCallback(() => a = 0f)
                .SetLoops(-1, LoopType.Restart);
        }
        const float frame = 1f / 60f;
        // 300 frames simulate 5 seconds, longer than any single duration set above.
        for (var i = 0; i < 300; i++)
        {
            Tweens.Runner.Tick(frame, frame);
        }
        // Allocated before the first reading so that the array is not counted.
        var times = new double[Frames];
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < Frames; i++)
        {
            var start = Stopwatch.GetTimestamp();
            Tweens.Runner.Tick(frame, frame);
            times[i] = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
        }
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Array.Sort(times);
        Tweens.Clear();
        // The sorted array is indexed directly: 1000 for the median and 1900 for the 95th
        // percentile.
        return
        [
            new BenchResult("1000 tweens + 1000 sequences, median frame", times[Frames / 2], 0.5, "ms"),
            new BenchResult("1000 tweens + 1000 sequences, 95th percentile frame", times[Frames * 95 / 100], 1.0, "ms"),
            new BenchResult("1000 tweens + 1000 sequences, allocated per frame", allocated / (double)Frames, 0, "bytes"),
        ];
    }
}
