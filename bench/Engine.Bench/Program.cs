namespace Engine.Bench;

/// <summary>
/// Benchmarks of the engine services: <c>dotnet run -c Release --project bench/Engine.Bench</c>.
/// Prints each measure beside its goal and exits with 1 when one is missed.
/// </summary>
public static class Program
{
    public static int Main()
    {
        var results = new[] { TweenBench.Run(), ContentBench.Run() };
        foreach (var result in results.SelectMany(r => r))
        {
            Console.WriteLine(result);
        }
        return results.SelectMany(r => r).All(r => r.Met) ? 0 : 1;
    }
}
