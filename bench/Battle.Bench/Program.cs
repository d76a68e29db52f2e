namespace Battle.Bench;

/// <summary>
/// Benchmarks of the battle's entity-component world: <c>dotnet run -c Release --project bench/Battle.Bench</c>.
/// Prints each measure beside its goal and exits with 1 when one is missed.
/// </summary>
public static class Program
{
    public static int Main()
    {
        var results = FrameBench.Run().Concat(MemoryBench.Run()).ToArray();
        foreach (var result in results)
        {
            Console.WriteLine(result);
        }
        return results.All(r => r.Met) ? 0 : 1;
    }
}
