/*
 * Runs the same checks against whichever store Open picks: SQLite in a temporary folder, or
 * PostgreSQL in a database created for the test. xUnit builds a new instance for each test case,
 * so each gets its own folder and database, and Dispose removes them after the test body has
 * closed its stores. Tests change state through WriteAsync and look at it through Read; the
 * concurrency tests start many writes before awaiting them. The version test also changes the
 * schema version over a direct connection.
 */
using Backend.Storage;
using Backend.Tests.Support;
using Microsoft.Data.Sqlite;
using Npgsql;

namespace Backend.Tests;

/// <summary>The store's own promises, on SQLite or, when a test server is named, on PostgreSQL (see <see cref="TestDatabase"/>).</summary>
public sealed class StoreTests : IDisposable
{
    private readonly string dir = Path.Combine(Path.GetTempPath(), "tolvane-store-" + Guid.NewGuid().ToString("N"));
    /// <summary>
    /// Null means SQLite; Open, Dispose and the version test branch on it.
    /// </summary>
    private readonly string? database = TestDatabase.PostgresServer is { } server ? TestDatabase.CreateDatabase(server) : null;

    /// <summary>
    /// SQLite creates a missing database file but not a missing folder, so this must come before
    /// Open. The folder is made for PostgreSQL too, which lets Dispose delete it unconditionally.
    /// </summary>
    public StoreTests() => Directory.CreateDirectory(dir);

    private string DatabasePath => Path.Combine(dir, "game.db");

    /// <summary>
    /// Each call gives a new store on the same database, which is how a test reopens it; the caller
    /// disposes it.
    /// </summary>
    private IGameStore Open() => database == null ? new SqliteGameStore(DatabasePath) : new PostgresGameStore(TestDatabase.Connection(database));

    public void Dispose()
    {
        Directory.Delete(dir, true);
        if (database != null) TestDatabase.Drop(database);
    }

    [Fact]
    public async Task A_failing_request_rolls_back_alone_when_committed_with_others()
    {
        using var store = Open();
        // ToList starts all 64 writes before the first is awaited, so the store can commit them
        // together. The odd ones throw after their SetTitleData, so there is a change to roll
        // back.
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
        // Only k0, k2 and so on up to k62 may remain, 32 keys. Both sides are sorted as strings,
        // so the order the store returns does not matter.
        Assert.Equal(Enumerable.Range(0, 32).Select(i => "k" + i * 2).Order(), stored.Keys.Order());
    }

    [Fact]
    public async Task Concurrent_read_modify_writes_of_one_value_lose_nothing_and_see_one_order()
    {
        using var store = Open();
        var player = await store.WriteAsync(tx => tx.CreatePlayer(DateTimeOffset.UnixEpoch));
        // Each write returns the value it found before adding one; Task.Run lets the calls come
        // from several threads at once.
        var seen = await Task.WhenAll(Enumerable.Range(0, 64).Select(_ => Task.Run(() => store.WriteAsync(tx =>
        {
            var value = tx.GetCurrency(player, "DM");
            tx.SetCurrency(player, "DM", value + 1);
            return value;
        }))));

        Assert.Equal(64, store.Read(tx => tx.GetCurrency(player, "DM")));
        // The values found must be 0 to 63, each once: two writes that both found 5 would repeat
        // it and lose an increment.
        Assert.Equal(Enumerable.Range(0, 64), seen.Order());
    }

    [Fact]
    public async Task Of_concurrent_claims_of_one_key_exactly_one_commits()
    {
        using var store = Open();
        var claims = await Task.WhenAll(Enumerable.Range(0, 32).Select(i => Task.Run(() => store.WriteAsync(tx =>
        {
            // Check and claim share one transaction. Were another claim to run between them, both
            // would find null and return true.
            if (tx.GetSettlement("once") != null) return false;
            tx.SetSettlement("once", i.ToString());
            return true;
        }))));

        Assert.Single(claims, claimed => claimed);
    }

    [Fact]
    public async Task A_write_reads_its_own_changes_before_they_commit()
    {
        using var store = Open();
        // Most rows are written and then changed in the same transaction: i1 goes from lv 1 to 2,
        // i2 is added and removed, and settlement k goes from a to b. The tuple returned is what
        // the transaction itself sees.
        var seen = await store.WriteAsync(tx =>
        {
            var player = tx.CreatePlayer(DateTimeOffset.UnixEpoch);
            tx.SetCurrency(player, "DM", 7);
            tx.AddItem(new StoredItem("i1", player, "M", "101001", new() { ["lv"] = "1" }));
            tx.UpdateItemData("i1", new() { ["lv"] = "2" });
            tx.AddItem(new StoredItem("i2", player, "T", "200101", []));
            tx.RemoveItem("i2");
            tx.SetUserData(player, "CurT", "1", true);
            tx.SetStatistic(player, "Rank", 20);
            tx.CreateSharedGroup(player + "1", player, DateTimeOffset.UnixEpoch);
            tx.SetSharedGroupData(player + "1", "state", "started");
            tx.SetSettlement("k", "a");
            tx.UpdateSettlement("k", "b");
            return (player, tx.PlayerExists(player), tx.GetCurrency(player, "DM"), Items(tx.GetItems(player)), tx.GetUserData(player, null)["CurT"],
                tx.GetStatistics(player)["Rank"], tx.GetSharedGroup(player + "1")!.Data["state"], tx.GetSettlement("k"));
        });
        // Repeats the same reads after the commit, in the same tuple order, because the two tuples
        // are compared whole.
        var stored = store.Read(tx => (seen.player, tx.PlayerExists(seen.player), tx.GetCurrency(seen.player, "DM"), Items(tx.GetItems(seen.player)),
            tx.GetUserData(seen.player, null)["CurT"], tx.GetStatistics(seen.player)["Rank"], tx.GetSharedGroup(seen.player + "1")!.Data["state"],
            tx.GetSettlement("k")));

        Assert.Equal((seen.player, true, 7, "i1:2", new StoredUserValue("1", true), 20, "started", "b"), seen);
        Assert.Equal(seen, stored);
    }

    /// <summary>
    /// A request's user-data writes, steps of "player key value", "public" after a step that makes the row public and
    /// "kept" after one that sets the value alone (keeping the row's permission): the stored rows are those the steps
    /// give one after another.
    /// </summary>
    [Theory]
    [InlineData("0 a 1 public; 0 b 2; 0 a 3")]
    [InlineData("0 a 1 public; 0 a 2 kept; 0 b 3 public; 0 a 4 kept")]
    [InlineData("0 a 1; 1 a 2 public; 0 b 3; 1 a 4")]
    [InlineData("0 k0 0; 0 k1 1; 0 k2 2; 0 k3 3; 0 k4 4; 0 k5 5; 0 k6 6; 0 k7 7; 0 k8 8; 0 k9 9; 0 k10 10; 0 k11 11; 0 k12 12; "
        + "0 k13 13; 0 k14 14; 0 k15 15 public; 0 k16 16; 0 k0 17 public; 0 k15 18; 0 k17 19")]
    public async Task User_data_rows_written_together_are_stored_as_written_one_after_another(string steps)
    {
        using var store = Open();
        var players = await store.WriteAsync(tx => new[] { tx.CreatePlayer(DateTimeOffset.UnixEpoch), tx.CreatePlayer(DateTimeOffset.UnixEpoch) });
        var expected = players.ToDictionary(p => p, _ => new Dictionary<string, StoredUserValue>(StringComparer.Ordinal));
        // A step splits into player index, key, value and an optional fourth word. The longest
        // case has 20 steps but 18 distinct keys, as k0 and k15 are written twice.
        var parsed = steps.Split("; ").Select(step => step.Split(' ')).ToList();
        foreach (var step in parsed)
        {
            var rows = expected[players[int.Parse(step[0])]];
            var isPublic = step.Length > 3 && step[3] == "public";
            var kept = step.Length > 3 && step[3] == "kept";
            // Models the permission rule: "kept" takes the flag of the row so far, or private if
            // there is none. In the second case a is public at 1 and stays public through 2 and 4;
            // a plain rewrite makes a row private again.
            rows[step[1]] = new StoredUserValue(step[2], kept ? rows.TryGetValue(step[1], out var old) && old.IsPublic : isPublic);
        }

        // All steps go into one transaction, so rows written twice meet within a single commit.
        await store.WriteAsync(tx =>
        {
            foreach (var step in parsed)
            {
                var player = players[int.Parse(step[0])];
                // SetData passes no permission, so the row's existing one must survive;
                // SetUserData sets it each time.
                if (step.Length > 3 && step[3] == "kept") tx.SetData(player, DataScope.User, step[1], step[2]);
                else tx.SetUserData(player, step[1], step[2], step.Length > 3 && step[3] == "public");
            }
            return 0;
        });

        foreach (var player in players) Assert.Equal(expected[player].OrderBy(p => p.Key), store.Read(tx => tx.GetUserData(player, null)).OrderBy(p => p.Key));
    }

    /// <summary>
    /// The text serves as both key and value, in user data and title data, so both columns must
    /// keep accents, characters outside the basic plane and several thousand characters.
    /// </summary>
    [Theory]
    [InlineData("", 1)]
    [InlineData("é 字 🙂", 1)]
    [InlineData("é 字 🙂 long text ", 400)]
    public async Task Text_comes_back_as_written(string text, int repeats)
    {
        using var store = Open();
        var value = string.Concat(Enumerable.Repeat(text, repeats));
        var player = await store.WriteAsync(tx =>
        {
            var id = tx.CreatePlayer(DateTimeOffset.UnixEpoch);
            tx.SetUserData(id, value, value, false);
            tx.SetTitleData(value, value);
            return id;
        });

        Assert.Equal(new StoredUserValue(value, false), store.Read(tx => tx.GetUserData(player, null))[value]);
        Assert.Equal(value, store.Read(tx => tx.GetTitleData([value]))[value]);
    }

    /// <summary>
    /// Gives "i1:2" for item i1 with lv 2. Each item must have an lv entry, so a leftover i2,
    /// stored without one, would fail here.
    /// </summary>
    private static string Items(IReadOnlyList<StoredItem> items) => string.Join(",", items.Select(i => i.InstanceId + ":" + i.CustomData["lv"]));

    [Fact]
    public void A_new_database_is_migrated_and_a_newer_one_is_refused()
    {
        // The block closes the store before the version is changed from outside; opening it has
        // already created the schema that the change needs.
        using (var store = Open())
        {
            Assert.Equal(database == null ? SqliteMigrations.LatestVersion : PostgresMigrations.LatestVersion, store.SchemaVersion);
            Assert.True(store.IsReachable());
        }
        // The number must stay above both LatestVersion values, or the store would have no reason
        // to refuse.
        if (database == null) SetSqliteVersion(99);
        else SetPostgresVersion(99);
        var error = Assert.Throws<InvalidOperationException>(() => Open());
        Assert.Contains("schema version 99", error.Message);
    }

    private void SetSqliteVersion(int version)
    {
        // Without pooling, disposing the connection really closes the file, which Dispose later
        // deletes.
        using var connection = new SqliteConnection("Data Source=" + DatabasePath + ";Pooling=False");
        connection.Open();
        using var command = connection.CreateCommand();
        command.CommandText = $"PRAGMA user_version = {version}";
        command.ExecuteNonQuery();
    }

    private void SetPostgresVersion(int version)
    {
        using var connection = new NpgsqlConnection(TestDatabase.Connection(database!));
        connection.Open();
        // There is no WHERE clause, so whatever rows the table holds get the version.
        using var command = new NpgsqlCommand($"UPDATE schema_version SET version = {version}", connection);
        command.ExecuteNonQuery();
    }

    [Fact]
    public async Task Data_survives_a_restart_of_the_store()
    {
        string player;
        // Leaving the block disposes the first store, so the value read below must come from the
        // database and not from that store's memory.
        using (var store = Open())
        {
            player = await store.WriteAsync(tx =>
            {
                var id = tx.CreatePlayer(DateTimeOffset.UnixEpoch);
                tx.SetCurrency(id, "DM", 42);
                return id;
            });
        }
        using var reopened = Open();
        Assert.Equal(42, reopened.Read(tx => tx.GetCurrency(player, "DM")));
    }

    [Fact]
    public async Task A_write_after_the_store_closed_fails_its_task()
    {
        var store = Open();
        store.Dispose();
        await Assert.ThrowsAsync<ObjectDisposedException>(() => store.WriteAsync(_ => 0));
    }
}
