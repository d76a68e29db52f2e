/*
 * Puts load on the SQLite store to check that checkpoints keep the write-ahead log small and lose
 * no queued write. One test runs constant readers beside rounds of writes and measures the log
 * file; the other runs checkpoints in a loop beside eight writers and counts the stored rows. Each
 * test opens its own store in a temporary folder that Dispose deletes afterwards.
 */
using Backend.Storage;

namespace Backend.Tests;

/// <summary>SQLite's write-ahead log under writes that never pause and readers that are never all idle.</summary>
public sealed class WriteAheadLogTests : IDisposable
{
    private const long Limit = 1 << 20;

    private readonly string dir = Directory.CreateTempSubdirectory("tolvane-wal-").FullName;

    public void Dispose() => Directory.Delete(dir, true);

    [Fact]
    public async Task The_log_stays_near_its_limit_while_readers_always_hold_a_snapshot()
    {
        var path = Path.Combine(dir, "game.db");
        using var store = new SqliteGameStore(path, Limit);
        using var stop = new CancellationTokenSource();
        // Four loops read without a pause, so their snapshots overlap and the log seldom sees a
        // moment without a reader.
        var readers = Enumerable.Range(0, 4).Select(_ => Task.Run(() =>
        {
            while (!stop.IsCancellationRequested) store.Read(tx => tx.PlayerExists("nobody"));
        })).ToArray();
        var value = new string('x', 4000);
        long largest = 0;
        for (var round = 0; round < 120; round++)
        {
            // A round queues 64 values of 4000 characters, about 256 KB, under keys that do not
            // repeat, so the data keeps growing.
            await Task.WhenAll(Enumerable.Range(0, 64).Select(i => store.WriteAsync(tx =>
            {
                tx.SetTitleData($"k{round}-{i}", value);
                return 0;
            })));
            store.Checkpoint();
            largest = Math.Max(largest, new FileInfo(path + "-wal").Length);
        }
        // The readers must end before the store is disposed; awaiting them also brings out any
        // exception they threw.
        await stop.CancelAsync();
        await Task.WhenAll(readers);

        var written = new FileInfo(path).Length;
        // Guards the test itself: 120 rounds write about 30.7 million characters, above the 25.2
        // million bytes asked for, so the log had far more to hold than its limit.
        Assert.True(written > 24 * Limit, $"only {written} bytes were written");
        Assert.True(largest < 3 * Limit, $"the log reached {largest} bytes with a limit of {Limit}");
    }

    [Fact]
    public async Task Writes_queued_while_a_checkpoint_starts_the_log_over_all_commit()
    {
        var path = Path.Combine(dir, "game.db");
        // A limit of 16 KB is passed after roughly eight of the 2000-character values, so the log
        // has reason to start over often.
        using var store = new SqliteGameStore(path, 16 << 10);
        using var stop = new CancellationTokenSource();
        var checkpoints = Task.Run(() =>
        {
            while (!stop.IsCancellationRequested) store.Checkpoint();
        });
        var value = new string('x', 2000);
        var writes = Enumerable.Range(0, 8).Select(w => Task.Run(async () =>
        {
            for (var i = 0; i < 200; i++) await store.WriteAsync(tx => { tx.SetTitleData($"k{w}-{i}", value); return 0; });
        })).ToArray();
        // The time limit turns a write that never completes into a failure instead of a hung run.
        await Task.WhenAll(writes).WaitAsync(TimeSpan.FromMinutes(1));
        await stop.CancelAsync();
        await checkpoints;

        // Eight writers with 200 distinct keys each must leave 1600 entries.
        Assert.Equal(8 * 200, store.Read(tx => tx.GetTitleData(null)).Count);
    }
}
