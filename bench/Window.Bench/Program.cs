namespace Window.Bench;

/// <summary>
/// The stage battle's frame in the game window: <c>dotnet run -c Release --project bench/Window.Bench</c> (on a machine
/// without a display it starts a virtual one). Prints each measure beside its goal and exits with 1 when one is missed.
/// </summary>
public static class Program
{
    public static int Main()
    {
        var results = WindowFrameBench.Run().ToList();
        foreach (var result in results)
        {
            Console.WriteLine(result);
        }
        return results.All(r => r.Met) ? 0 : 1;
    }
}
