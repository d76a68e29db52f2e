using Backend.Storage;
using Microsoft.Data.Sqlite;

namespace Backend.Tests;

/// <summary>The SQLite store's group commit: the writes that queue while a commit waits go out together in the next one.</summary>
public sealed class SqliteBatchTests : IDisposable
{
    private readonly DirectoryInfo dir = Directory.CreateTempSubdirectory("tolvane-batch-");

    public void Dispose() => dir.Delete(recursive: true);

    [Fact]
    public async Task A_replay_meeting_a_row_fails_alone_while_the_rest_of_its_batch_commits()
    {
        var path = Path.Combine(dir.FullName, "game.db");
        using var store = new SqliteGameStore(path);
        // Another connection holds the write lock: the first commit waits for it and every other write queues behind it.
        // Its own settlement commits after every snapshot was taken, so none shows it.
        using var holder = new SqliteConnection($"Data Source={path};Pooling=False");
        holder.Open();
        Execute(holder, "BEGIN IMMEDIATE");
        Execute(holder, "INSERT INTO settlements (key, value) VALUES ('once', 'first')");
        const int writes = 40;
        var queued = 0;
        var allQueued = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        // Every tenth write inserts the same settlement without reading it first, so its replay meets that row.
        var tasks = Enumerable.Range(0, writes + 1).Select(i => Task.Run(() =>
        {
            var write = store.WriteAsync(tx =>
            {
                if (i % 10 == 0) tx.SetSettlement("once", i.ToString());
                else tx.SetTitleData("k" + i, "v" + i);
                return i;
            });
            // Returned while a commit is under way: the write waits in the queue (the one committing returns only later).
            if (Interlocked.Increment(ref queued) == writes) allQueued.SetResult();
            return write;
        })).ToList();
        await allQueued.Task.WaitAsync(TimeSpan.FromMinutes(1));
        Execute(holder, "COMMIT");

        for (var i = 0; i <= writes; i++)
        {
            if (i % 10 == 0) await Assert.ThrowsAsync<SqliteException>(() => tasks[i]);
            else Assert.Equal(i, await tasks[i]);
        }
        var title = store.Read(tx => tx.GetTitleData(null));
        Assert.Equal(Enumerable.Range(0, writes + 1).Where(i => i % 10 != 0).Select(i => "k" + i).Order(), title.Keys.Order());
        Assert.All(title, pair => Assert.Equal("v" + pair.Key[1..], pair.Value));
        Assert.Equal("first", store.Read(tx => tx.GetSettlement("once")));
    }

    private static void Execute(SqliteConnection connection, string sql)
    {
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        command.ExecuteNonQuery();
    }
}
