namespace Battle.Bench;

/// <summary>
/// Benchmarks of the battle: <c>dotnet run -c Release --project bench/Battle.Bench [stage [largest field]|status|world|allocations]</c>,
/// the stage battle's frames (fields up to the largest given, 3200 monsters by default), the stage battle under
/// 1000 statuses, the entity-component world on its own, or (by default) all three. Prints each measure beside
/// its goal and exits with 1 when one is missed. <c>allocations</c> keeps only the bytes allocated per frame of all
/// three (stage fields up to 200 monsters): what CI checks, as a machine's load changes times but not allocations.
/// It holds the system list to no allocation at all, a pass of the status rules to a few bytes, and the ordinary
/// frames of the 200-monster stage fields (median frame and share of frames allocating); the mean per frame
/// follows rare events whose number varies from run to run, so it is shown, not held.
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        var only = args.FirstOrDefault();
        if (only == "allocations")
        {
            var allocations = StageFrameBench.Run(StageFrameBench.HeldField).Concat(StageStatusBench.Run()).Concat(FrameBench.Run())
                .Where(r => r.IsAllocation).Select(r => r.AsAllocationCheck());
            return Print(allocations).ToList().All(r => r.Met) ? 0 : 1;
        }
        var results = new List<BenchResult>();
        if (only is null or "stage")
        {
            results.AddRange(Print(StageFrameBench.Run(args.Length > 1 ? int.Parse(args[1]) : int.MaxValue)));
        }
        if (only is null or "status")
        {
            results.AddRange(Print(StageStatusBench.Run()));
        }
        if (only is null or "world")
        {
            results.AddRange(Print(FrameBench.Run().Concat(MemoryBench.Run())));
        }
        return results.All(r => r.Met) ? 0 : 1;
    }

    private static IEnumerable<BenchResult> Print(IEnumerable<BenchResult> results)
    {
        foreach (var result in results)
        {
            Console.WriteLine(result);
            yield return result;
        }
    }
}
