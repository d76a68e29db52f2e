using Backend.Storage;
using Microsoft.Data.Sqlite;

namespace Backend.Tests;

public sealed class StoreTests : IDisposable
{
    private readonly string dir = Path.Combine(Path.GetTempPath(), "tolvane-store-" + Guid.NewGuid().ToString("N"));

    public StoreTests() => Directory.CreateDirectory(dir);

    private string DatabasePath => Path.Combine(dir, "game.db");

    public void Dispose() => Directory.Delete(dir, true);

    [Fact]
    public async Task A_failing_request_rolls_back_alone_when_committed_with_others()
    {
        using var store = new SqliteGameStore(DatabasePath);
        var writes = Enumerable.Range(0, 64).Select(i => store.WriteAsync<int>(tx =>
        {
            tx.SetTitleData("k" + i, "v");
            if (i % 2 == 1) throw new InvalidOperationException("refused " + i);
            return i;
        })).ToList();

        foreach (var (write, i) in writes.Select((w, i) => (w, i)))
        {
            if (i % 2 == 0) Assert.Equal(i, await write);
            else Assert.Equal("refused " + i, (await Assert.ThrowsAsync<InvalidOperationException>(() => write)).Message);
        }
        var stored = store.Read(tx => tx.GetTitleData(null));
        Assert.Equal(Enumerable.Range(0, 32).Select(i => "k" + i * 2).Order(), stored.Keys.Order());
    }

    [Fact]
    public void A_new_database_is_migrated_and_a_newer_one_is_refused()
    {
        using (var store = new SqliteGameStore(DatabasePath))
        {
            Assert.Equal(SqliteMigrations.LatestVersion, store.SchemaVersion);
            Assert.True(store.IsReachable());
        }
        using (var connection = new SqliteConnection("Data Source=" + DatabasePath + ";Pooling=False"))
        {
            connection.Open();
            using var command = connection.CreateCommand();
            command.CommandText = "PRAGMA user_version = 99";
            command.ExecuteNonQuery();
        }
        var error = Assert.Throws<InvalidOperationException>(() => new SqliteGameStore(DatabasePath));
        Assert.Contains("schema version 99", error.Message);
    }

    [Fact]
    public async Task Data_survives_a_restart_of_the_store()
    {
        string player;
        using (var store = new SqliteGameStore(DatabasePath))
        {
            player = await store.WriteAsync(tx =>
            {
                var id = tx.CreatePlayer(DateTimeOffset.UnixEpoch);
                tx.SetCurrency(id, "DM", 42);
                return id;
            });
        }
        using var reopened = new SqliteGameStore(DatabasePath);
        Assert.Equal(42, reopened.Read(tx => tx.GetCurrency(player, "DM")));
    }

    [Fact]
    public async Task A_write_after_the_store_closed_fails_its_task()
    {
        var store = new SqliteGameStore(DatabasePath);
        store.Dispose();
        await Assert.ThrowsAsync<ObjectDisposedException>(() => store.WriteAsync(_ => 0));
    }
}
