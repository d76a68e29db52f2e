using System.Diagnostics;
using Project.Battle.Ecs;
using Quarrow.Ecs;

namespace Battle.Bench;

/// <summary>
/// The first stage with 40 towers and 200 monsters, once as it is and once carrying 1000 live statuses of mixed
/// families (speed, slow and heal stacks, burns, poisons, damage-taken changes and invincibility on the
/// monsters; attack and rate stacks, rate-downs and debuff immunity on the towers), every monster status with
/// its visual following it. Median frame and bytes allocated per frame (mean, median frame, share of frames allocating) of both battles, and the status rules on
/// their own: every status system of the run order run once over the same world.
/// </summary>
public static class StageStatusBench
{
    private const int Towers = 40;
    private const int Monsters = 200;
    private const int Statuses = 1000;
    private const int Settle = 15;
    private const int Frames = 250;
    private const float Lasting = 1000f;
    private const string Visual = "fx_s101360";

    /// <summary>What the allocation check holds: the ordinary frames of both battles as the stage frames' field of
    /// the same size, and a pass of the status rules (a few bytes for a store buffer that grows now and then).</summary>
    private const double MedianBytesHeld = StageFrameBench.MedianBytesHeld;
    private const double ShareHeld = StageFrameBench.ShareHeld;
    private const double RulesBytesHeld = 8;

    public static IEnumerable<BenchResult> Run()
    {
        var plain = MedianFrame(withStatuses: false, out var plainBytes, out _, out _);
        var loaded = MedianFrame(withStatuses: true, out var bytes, out var rules, out var rulesAllocated);
        var name = $"stage battle, {Monsters} monsters, {Towers} towers";
        yield return new BenchResult($"{name}, median frame + draw list without statuses", plain, 1.0, "ms");
        foreach (var result in plainBytes.Results($"{name} without statuses", MedianBytesHeld, ShareHeld))
        {
            yield return result;
        }
        yield return new BenchResult($"{name}, median frame + draw list with {Statuses} statuses", loaded, 1.5, "ms");
        foreach (var result in bytes.Results($"{name} with {Statuses} statuses", MedianBytesHeld, ShareHeld))
        {
            yield return result;
        }
        yield return new BenchResult($"{name}, {Statuses} statuses: status rules per frame", rules, 1.0, "ms");
        yield return new BenchResult($"{name}, {Statuses} statuses: status rules, allocated per frame", rulesAllocated, 0, "bytes")
        {
            AllocationGoal = RulesBytesHeld,
        };
    }

    private static double MedianFrame(bool withStatuses, out FrameBytes bytes, out double rulesMedian, out double rulesAllocated)
    {
        using (var warmup = Start(withStatuses, out _))
        {
            warmup.Frames(Settle + Frames);
        }
        using var stage = Start(withStatuses, out var count);
        if (withStatuses && count != Statuses)
        {
            throw new InvalidOperationException($"The field carries {count} statuses instead of {Statuses}.");
        }
        stage.Frames(Settle);
        var times = new double[Frames];
        bytes = new FrameBytes(Frames);
        for (var i = 0; i < Frames; i++)
        {
            var start = Stopwatch.GetTimestamp();
            bytes.Start();
            stage.Frame();
            bytes.Stop();
            times[i] = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
        }
        rulesMedian = 0;
        rulesAllocated = 0;
        if (withStatuses)
        {
            rulesMedian = RulesMedian(stage, out rulesAllocated);
        }
        Array.Sort(times);
        return times[Frames / 2];
    }

    /// <summary>
    /// The status systems of the battle's run order, each run once per pass over the same world, timed together
    /// after as many passes to warm up (the first ticks grow the store's buffers); the hits a pass makes are taken
    /// away between passes, outside the measure, as the damage system would.
    /// </summary>
    private static double RulesMedian(StageBattle stage, out double allocatedPerPass)
    {
        var world = stage.Battle.world!;
        var rules = stage.Battle.systems!.RunSystems.ToArray().OfType<StatusSystem>().ToArray();
        var hits = world.GetFilter(typeof(Damage));
        var times = new double[Frames];
        var allocated = 0L;
        for (var i = -Frames; i < Frames; i++)
        {
            var before = GC.GetAllocatedBytesForCurrentThread();
            var start = Stopwatch.GetTimestamp();
            foreach (var system in rules)
            {
                system.Run();
                world.ProcessDelayedUpdates();
            }
            if (i >= 0)
            {
                times[i] = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
                allocated += GC.GetAllocatedBytesForCurrentThread() - before;
            }
            for (var h = 0; h < hits.EntitiesCount; h++)
            {
                world.RemoveEntity(hits.Entities[h]);
            }
            world.ProcessDelayedUpdates();
        }
        allocatedPerPass = allocated / (double)Frames;
        Array.Sort(times);
        return times[Frames / 2];
    }

    private static StageBattle Start(bool withStatuses, out int count)
    {
        var stage = StageBattle.Start(Towers, Monsters);
        count = withStatuses ? Load(stage.Battle.world!) : 0;
        return stage;
    }

    /// <summary>Puts the statuses on the units: four per monster in turn through eight kinds, five per tower.</summary>
    private static int Load(EcsWorld world)
    {
        var monsters = Units<Monster>(world);
        var towers = Units<Tower>(world);
        var count = 0;
        for (var i = 0; i < monsters.Count; i++)
        {
            for (var k = 0; k < 4 && count < Statuses - towers.Count * 5; k++)
            {
                OnMonster(world, monsters[i], (i + k * 2) % 8);
                count++;
            }
        }
        foreach (var tower in towers)
        {
            if (world.GetComponent<FireRate>(tower) is null)
            {
                var rate = world.AddComponent<FireRate>(tower);
                (rate.fireRate, rate.curFireRate, rate.fireRateFactor) = (1f, 1f, 1f);
            }
            world.AddComponent<DamageBuffs>(tower).buffs = [new DamageBuff("b1", false, 0.2f, Lasting)];
            world.AddComponent<RateBuffs>(tower).buffs = [new RateBuff("b2", false, 0.2f, Lasting)];
            world.AddComponent<DamageDebuffs>(tower).debuffs = [new DamageDebuff("d1", false, 0.1f, Lasting)];
            var down = world.AddComponent<RateDownDebuff>(tower);
            (down.factor, down.duration) = (0.1f, Lasting);
            world.AddComponent<DebuffImmune>(tower).duration = Lasting;
            count += 5;
        }
        world.ProcessDelayedUpdates();
        return count;
    }

    private static void OnMonster(EcsWorld world, int monster, int kind)
    {
        switch (kind)
        {
            case 0:
                Holder<FasterBuffs>(world, monster).buffs = [new FasterBuff("m0", false, 0.1f, Lasting)];
                break;
            case 1:
                Holder<SlowerDebuffs>(world, monster).debuffs = [new SlowerDebuff("m1", false, 0.1f, Lasting, true)];
                break;
            case 2:
                Holder<HealDebuffs>(world, monster).debuffs = [new HealDebuff("m2", false, 0.1f, Lasting)];
                break;
            case 3:
                Holder<Burns>(world, monster).debuffs = [new Burn(-1, "m3", 0.01f, 1f, 1f, Lasting, Lasting)];
                break;
            case 4:
                var poison = world.AddComponent<Poison>(monster);
                (poison.damage, poison.tick, poison.curTick, poison.duration, poison.curDuration, poison.effectId) =
                    (0.01f, 1f, 1f, Lasting, Lasting, Visual);
                break;
            case 5:
                var reduce = world.AddComponent<ReduceDamageBuff>(monster);
                (reduce.factor, reduce.duration, reduce.effectId) = (0.1f, Lasting, Visual);
                break;
            case 6:
                var more = world.AddComponent<TakeDamageUPDebuff>(monster);
                (more.factor, more.duration, more.toEntityId, more.effectId) = (0.1f, Lasting, monster, Visual);
                break;
            default:
                var invincible = world.AddComponent<InvincibleBuff>(monster);
                (invincible.duration, invincible.effectId) = (Lasting, Visual);
                break;
        }
    }

    private static T Holder<T>(EcsWorld world, int monster) where T : class
    {
        var holder = world.AddComponent<T>(monster);
        typeof(T).GetField("effectId")!.SetValue(holder, Visual);
        return holder;
    }

    private static List<int> Units<T>(EcsWorld world) where T : class
    {
        var units = new List<int>();
        for (var entity = 0; entity < 100_000 && units.Count < Monsters + Towers; entity++)
        {
            if (world.IsEntityExists(entity) && world.HasComponent<T>(entity))
            {
                units.Add(entity);
            }
        }
        return units;
    }
}
