using System.Diagnostics;
using Backend.Storage;

namespace Backend.Bench;

/// <summary>
/// A store alone, inside this process: each of the writers writes its own player's two user-data keys again and again,
/// as the service's user-data write does, for the seconds given. Prints writes per second and processor time per
/// write, without the HTTP server, sessions and budgets around it. On PostgreSQL (a fresh database on the server given)
/// it prints the server's processor time and context switches per write as well.
/// </summary>
public static class StoreBench
{
    public static async Task RunAsync(int writers, int seconds, string? postgres)
    {
        var dir = Directory.CreateTempSubdirectory("tolvane-store-bench-");
        var database = postgres == null ? null : BenchDatabase.Create(postgres);
        try
        {
            using IGameStore store = database == null
                ? new SqliteGameStore(Path.Combine(dir.FullName, "bench.db"))
                : new PostgresGameStore(database.Connection);
            // As the service does: a PostgreSQL write blocks its thread, so the pool starts with a thread per connection.
            if (store is PostgresGameStore shared) ThreadPool.SetMinThreads(shared.MaxConnections + Environment.ProcessorCount, writers);
            var players = await Task.WhenAll(Enumerable.Range(0, writers).Select(_ => store.WriteAsync(tx => tx.CreatePlayer(DateTimeOffset.UtcNow))));
            var writes = 0L;
            var server = database == null ? null : ServerLoad.Start(database.Connection);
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
            var elapsed = clock.Elapsed.TotalSeconds;
            var used = Process.GetCurrentProcess().TotalProcessorTime - processor;
            var line = $"{(database == null ? "SQLite" : "PostgreSQL")} store, {writers} writers: {writes / elapsed:F0} writes/s, "
                + $"{used.TotalMicroseconds / writes:F1} µs CPU/write";
            if (server != null && database != null)
            {
                var (cpu, switches) = server.Used(database.Connection);
                line += $", server {cpu.TotalMicroseconds / writes:F1} µs CPU/write, {(double)switches / writes:F2} switches/write";
            }
            Console.WriteLine(line + $" ({writes} writes)");
        }
        finally
        {
            database?.Dispose();
            dir.Delete(recursive: true);
        }
    }
}
