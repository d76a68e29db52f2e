namespace Battle.Bench;

/// <summary>
/// Hundreds of battles one after another, each with a full field: the memory still held after the last one
/// compared with after the fiftieth, once everything collectable is collected.
/// </summary>
public static class MemoryBench
{
    private const int Battles = 300;
    private const int Baseline = 50;

    public static IEnumerable<BenchResult> Run()
    {
        long baseline = 0;
        for (var battle = 1; battle <= Battles; battle++)
        {
            var field = new BattleField();
            field.Populate(200, 40, 100);
            for (var frame = 0; frame < 10; frame++)
            {
                field.Battle.systems.Run();
            }
            field.Dispose();
            if (battle == Baseline)
            {
                baseline = GC.GetTotalMemory(forceFullCollection: true);
            }
        }
        var growth = GC.GetTotalMemory(forceFullCollection: true) - baseline;
        return [new BenchResult($"memory held after {Battles} battles beyond battle {Baseline}", Math.Max(0, growth) / 1024.0, 64, "KiB")];
    }
}
