using System.Diagnostics;
using Quarrow.Ecs;

namespace Battle.Bench;

/// <summary>
/// One frame of the battle's full system list over 200 monsters, 40 towers and 100 live statuses: the list
/// alone, and the list beside 150 filters and stand-in loads that walk, attack, deal damage and move statuses
/// every frame, so that the store's deferred changes and filter updates are exercised. Time and bytes allocated per frame in steady state.
/// </summary>
public static class FrameBench
{
    private const int Monsters = 200;
    private const int Towers = 40;
    private const int Statuses = 100;
    private const int Warmup = 600;
    private const int Frames = 3000;
    private const float DeltaTime = 1f / 60f;

    public static IEnumerable<BenchResult> Run()
    {
        foreach (var result in Measure("system list", withLoad: false))
        {
            yield return result;
        }
        foreach (var result in Measure("system list + 150 filters + request churn", withLoad: true))
        {
            yield return result;
        }
    }

    private static IEnumerable<BenchResult> Measure(string name, bool withLoad)
    {
        var field = new BattleField();
        var world = field.Battle.world;
        var load = new EcsSystems(world);
        var attack = new AttackLoad(world, DeltaTime);
        var status = new StatusLoad(world, DeltaTime);
        if (withLoad)
        {
            load.Add(new FilterLoad(world)).Add(new WalkLoad(world, DeltaTime)).Add(attack).Add(status).Add(new DamageLoad(world));
        }
        load.Initialize();
        field.Populate(Monsters, Towers, Statuses);
        attack.Targets = field.Monsters;
        status.Targets = field.Monsters.Select(m => m.entityId).ToArray();
        void Frame()
        {
            field.Battle.systems.Run();
            load.Run();
        }
        for (var i = 0; i < Warmup; i++)
        {
            Frame();
        }
        var times = new double[Frames];
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < Frames; i++)
        {
            var start = Stopwatch.GetTimestamp();
            Frame();
            times[i] = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
        }
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        load.Dispose();
        field.Dispose();
        Array.Sort(times);
        return
        [
            new BenchResult($"{name}, median frame", times[Frames / 2], 1.0, "ms"),
            new BenchResult($"{name}, 99th percentile frame", times[Frames * 99 / 100], 1.0, "ms"),
            new BenchResult($"{name}, allocated per frame", allocated / (double)Frames, 0, "bytes") { AllocationGoal = 0 },
        ];
    }
}
