using Backend.Storage;
using Backend.Tests.Support;
using Npgsql;

namespace Backend.Tests;

/// <summary>How the PostgreSQL store meets writes of other connections that got there first.</summary>
public sealed class PostgresStoreTests : IDisposable
{
    private readonly string? database = TestDatabase.PostgresServer is { } server ? TestDatabase.CreateDatabase(server) : null;

    public void Dispose()
    {
        if (database != null) TestDatabase.Drop(database);
    }

    /// <summary>
    /// A write whose every run meets a settlement key that another connection inserted while it ran (as another
    /// service process would); the first <paramref name="crossings"/> runs are crossed. The write swallows the error,
    /// as a careless handler might.
    /// </summary>
    private static async Task<(int Runs, Task<bool> Write)> CrossedWrite(PostgresGameStore store, int crossings)
    {
        var runs = 0;
        var write = store.WriteAsync(tx =>
        {
            var key = "claim" + ++runs;
            if (runs <= crossings) store.WriteAsync(other => { other.SetSettlement(key, "other"); return 0; }).GetAwaiter().GetResult();
            try
            {
                // The read sends the insert, so the key's clash surfaces here.
                tx.SetSettlement(key, "mine");
                tx.GetSettlement(key);
            }
            catch (PostgresException)
            {
            }
            return true;
        });
        try
        {
            await write;
        }
        catch (PostgresException)
        {
        }
        return (runs, write);
    }

    [PostgresFact]
    public async Task A_crossed_write_runs_again_and_commits_only_its_last_run()
    {
        using var store = new PostgresGameStore(TestDatabase.Connection(database!));
        var (runs, write) = await CrossedWrite(store, crossings: 2);

        Assert.True(await write);
        Assert.Equal(3, runs);
        Assert.Equal(new[] { "other", "other", "mine" }, store.Read(tx => new[] { tx.GetSettlement("claim1"), tx.GetSettlement("claim2"), tx.GetSettlement("claim3") }));
    }

    [PostgresFact]
    public async Task A_write_crossed_on_every_run_fails_with_the_database_error_after_the_last_attempt()
    {
        using var store = new PostgresGameStore(TestDatabase.Connection(database!));
        var (runs, write) = await CrossedWrite(store, crossings: int.MaxValue);

        var error = await Assert.ThrowsAsync<PostgresException>(() => write);
        Assert.Equal(PostgresErrorCodes.UniqueViolation, error.SqlState);
        Assert.Equal(PostgresGameStore.WriteAttempts, runs);
        Assert.All(Enumerable.Range(1, runs), i => Assert.Equal("other", store.Read(tx => tx.GetSettlement("claim" + i))));
    }
}
