using App.Tests.Window;

namespace Window.Bench;

/// <summary>
/// The launch of a returning player to the lobby and the stage battle's frame in the game window:
/// <c>dotnet run -c Release --project bench/Window.Bench [launch|frame]</c> (both by default; on a machine without a
/// display it starts a virtual one). Prints each measure beside its goal and exits with 1 when one is missed.
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        var only = args.FirstOrDefault();
        var results = new List<BenchResult>();
        using var player = new ReturningPlayer();
        if (only is null or "launch")
        {
            results.AddRange(Print(LaunchBench.Run(player)));
        }
        if (only is null or "frame")
        {
            results.AddRange(Print(WindowFrameBench.Run(player)));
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
