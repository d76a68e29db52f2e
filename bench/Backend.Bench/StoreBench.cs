using System.Diagnostics;
using Backend.Storage;

namespace Backend.Bench;

/// <summary>
/// The SQLite store alone, inside this process: each of the writers writes its own player's two user-data keys again
/// and again, as the service's user-data write does, for the seconds given. Prints writes per second and processor time
/// per write, without the HTTP server, sessions and budgets around it.
/// </summary>
public static class StoreBench
{
    public static async Task RunAsync(int writers, int seconds)
    {
        var dir = Directory.CreateTempSubdirectory("tolvane-store-bench-");
        try
        {
            using var store = new SqliteGameStore(Path.Combine(dir.FullName, "bench.db"));
            var players = await Task.WhenAll(Enumerable.Range(0, writers).Select(_ => store.WriteAsync(tx => tx.CreatePlayer(DateTimeOffset.UtcNow))));
            var writes = 0L;
            var clock = Stopwatch.StartNew();
            var processor = Process.GetCurrentProcess().TotalProcessorTime;
            await Task.WhenAll(players.Select(player => Task.Run(async () =>
            {
                for (var n = 0; clock.Elapsed.TotalSeconds < seconds; n++)
                {
                    var team = n % 3;
                    await store.WriteAsync(tx =>
                    {
                        tx.SetUserData(player, "CurT", team.ToString(), true);
                        tx.SetUserData(player, "TData1", "[\"\",\"\",\"\"]", true);
                        return 0;
                    });
                    Interlocked.Increment(ref writes);
                }
            })));
            var used = Process.GetCurrentProcess().TotalProcessorTime - processor;
            Console.WriteLine($"SQLite store, {writers} writers: {writes / clock.Elapsed.TotalSeconds:F0} writes/s, "
                + $"{used.TotalMicroseconds / writes:F1} µs CPU/write ({writes} writes)");
        }
        finally
        {
            dir.Delete(recursive: true);
        }
    }
}
