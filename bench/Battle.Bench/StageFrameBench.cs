using System.Diagnostics;
using Project.Battle.Ecs;

namespace Battle.Bench;

/// <summary>
/// Frames of the first stage with 40 towers and 50 to 3200 monsters on the two paths: the game loop's frame
/// (battle controller, every battle system, components, tweens) plus the drawing into the draw list. Monsters
/// played at the start reach the cores after about 320 frames, which ends the battle, so each field is played
/// twice: a warm-up battle of the same size (the code compiled, the caches filled, the effects counted), then
/// the measured one, whose effect pools are filled first as a battle that has run a while has them, and whose
/// frames from the first few after the start are timed. Median and 95th-percentile frame, bytes
/// allocated per frame (mean and median frame), the share of frames that allocate, and full collections in the run; then the removal of every monster of the largest
/// field in one processing of the store.
/// </summary>
public static class StageFrameBench
{
    private const int Towers = 40;
    private const int Settle = 15;
    private const int Frames = 300;

    private const int Removed = 3200;

    /// <summary>The field whose ordinary frames the allocation check holds: the median frame at most this many bytes,
    /// and at most this share of frames allocating at all (anything made every frame takes it to 100 %).</summary>
    public const int HeldField = 200;
    public const double MedianBytesHeld = 128;
    public const double ShareHeld = 70;

    private static readonly (int Monsters, double Goal)[] Fields = [(50, 1.0), (200, 1.0), (800, 4.0), (3200, 16.0)];

    /// <summary>The frames of every field of at most <paramref name="largest"/> monsters, then the removal.</summary>
    public static IEnumerable<BenchResult> Run(int largest = int.MaxValue)
    {
        foreach (var (monsters, goal) in Fields.Where(f => f.Monsters <= largest))
        {
            var effects = new EffectPeaks();
            using (var warmup = StageBattle.Start(Towers, monsters))
            {
                warmup.Frames(Settle + Frames, effects);
            }
            using var stage = StageBattle.Start(Towers, monsters, effects);
            stage.Frames(Settle);
            var times = new double[Frames];
            var bytes = new FrameBytes(Frames);
            var errors = stage.Errors;
            var collections = GC.CollectionCount(2);
            var young = GC.CollectionCount(0);
            var paused = GC.GetTotalPauseDuration();
            for (var i = 0; i < Frames; i++)
            {
                var start = Stopwatch.GetTimestamp();
                bytes.Start();
                stage.Frame();
                bytes.Stop();
                times[i] = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
            }
            collections = GC.CollectionCount(2) - collections;
            young = GC.CollectionCount(0) - young;
            var pause = (GC.GetTotalPauseDuration() - paused).TotalMilliseconds;
            errors = stage.Errors - errors;
            Array.Sort(times);
            var median = times[Frames / 2];
            var name = $"stage battle, {monsters} monsters, {Towers} towers";
            yield return new BenchResult($"{name}, median frame + draw list", median, goal, "ms");
            yield return new BenchResult($"{name}, 95th percentile / median", times[Frames * 95 / 100] / median, 1.5, "x");
            foreach (var result in monsters == HeldField ? bytes.Results(name, MedianBytesHeld, ShareHeld) : bytes.Results(name))
            {
                yield return result;
            }
            yield return new BenchResult($"{name}, full collections in {Frames} frames", collections, 0, "");
            yield return new BenchResult($"{name}, collections in {Frames} frames", young, 0, "");
            yield return new BenchResult($"{name}, collection pauses in {Frames} frames", pause, 0, "ms");
            var first = stage.FirstError is { } e ? $" (first: {e.GetType().Name}: {e.Message})" : "";
            yield return new BenchResult($"{name}, errors raised in {Frames} frames{first}", errors, 0, "");
        }
        RemoveEveryMonster();
        yield return RemoveEveryMonster();
    }

    /// <summary>
    /// Every monster of a field of 3200 taken out of the store in one processing, a few frames after the start;
    /// the first of two such battles is the warm-up.
    /// </summary>
    private static BenchResult RemoveEveryMonster()
    {
        using var stage = StageBattle.Start(Towers, Removed);
        stage.Frames(Settle);
        var world = stage.Battle.world!;
        var views = stage.Battle.viewFilter!;
        var removed = 0;
        for (var i = 0; i < views.EntitiesCount; i++)
        {
            if (world.HasComponent<Monster>(views.Entities[i]))
            {
                world.RemoveEntity(views.Entities[i]);
                removed++;
            }
        }
        var start = Stopwatch.GetTimestamp();
        world.ProcessDelayedUpdates();
        var elapsed = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
        return new BenchResult($"store: removing {removed} monsters in one frame", elapsed, 2.0, "ms");
    }
}
