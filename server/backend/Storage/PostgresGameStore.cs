using System.Data;
using Npgsql;

namespace Backend.Storage;

/// <summary>
/// PostgreSQL, for a service that outgrows one machine: any number of service processes may share one database. A
/// write runs on the request's own thread in one transaction that locks each key (a player, a shared group, a
/// settlement key...) before it first reads it and holds it to the end, so a write that touches what another is
/// changing, in any process, waits for it and then sees what it committed: nothing is granted twice and no write is
/// lost. When the database still finds two transactions crossed (a deadlock of two lock orders, a serialisation
/// failure, the same new row inserted twice) the loser rolls back and runs again, at most <see cref="WriteAttempts"/>
/// times, after which its error is thrown. Reads run in a repeatable-read snapshot. Connections are pooled and their
/// frequent statements prepared; a write's locks and changes go to the database with its next read or its commit (see
/// <see cref="PostgresStoreTransaction"/>). Sessions, rate budgets and switches are read and spent by single statements
/// of their own (<see cref="ISharedState"/>), so every process sees the same.
/// </summary>
public sealed class PostgresGameStore : IGameStore, ISharedState
{
    /// <summary>Runs of one write before its last conflict is reported as the request's failure.</summary>
    public const int WriteAttempts = 8;

    /// <summary>A number of the store's own, so that processes starting together migrate one at a time.</summary>
    private const long MigrationLock = 0x546F6C76616E65;

    private readonly NpgsqlDataSource source;

    /// <summary>
    /// Connections whose commits do not wait for the disk, for the rate budgets alone: a budget's last
    /// takes lost when the database itself crashes cost nothing, while waiting for the disk on every take would put all
    /// sign-ups from one address one disk write apart. A take is one short statement, so fewer connections serve
    /// them all: a process opens at most <see cref="BudgetConnections"/> beyond its pool's maximum.
    /// </summary>
    private readonly NpgsqlDataSource unsynced;

    public const int BudgetConnections = 32;

    public PostgresGameStore(string connectionString)
    {
        var builder = new NpgsqlConnectionStringBuilder(connectionString);
        if (builder.MaxAutoPrepare == 0) builder.MaxAutoPrepare = 64;
        // The store leaves nothing on a connection past its transaction (its locks end with it), so a connection back in
        // the pool needs no reset: resetting would cost the server its reset statements on every request.
        builder.NoResetOnClose = true;
        source = NpgsqlDataSource.Create(builder);
        unsynced = NpgsqlDataSource.Create(new NpgsqlConnectionStringBuilder(builder.ConnectionString)
        {
            Options = (builder.Options + " -c synchronous_commit=off").Trim(),
            MinPoolSize = 0,
            MaxPoolSize = BudgetConnections,
        });
        MaxConnections = builder.MaxPoolSize + BudgetConnections;
        try
        {
            SchemaVersion = Migrate();
        }
        catch
        {
            Dispose();
            throw;
        }
    }

    public int SchemaVersion { get; }

    /// <summary>The most connections the store opens: its pool's and the budgets'.</summary>
    public int MaxConnections { get; }

    public bool IsReachable()
    {
        try
        {
            using var command = source.CreateCommand("SELECT 1");
            return command.ExecuteScalar() is int one && one == 1;
        }
        catch (NpgsqlException)
        {
            return false;
        }
    }

    public T Read<T>(Func<IStoreTransaction, T> work)
    {
        using var connection = source.OpenConnection();
        using var transaction = connection.BeginTransaction(IsolationLevel.RepeatableRead);
        var tx = new PostgresStoreTransaction(connection, transaction, locking: false);
        var result = work(tx);
        tx.Commit();
        return result;
    }

    public async Task<T> WriteAsync<T>(Func<IStoreTransaction, T> work)
    {
        for (var attempt = 1; ; attempt++)
        {
            try
            {
                return await WriteOnceAsync(work).ConfigureAwait(false);
            }
            catch (PostgresException e) when (IsConflict(e) && attempt < WriteAttempts)
            {
                // Both sides of a crossing may lose: wait a little, longer each time, so they do not meet again.
                await Task.Delay(Random.Shared.Next(1, 4 << attempt)).ConfigureAwait(false);
            }
        }
    }

    public void Dispose()
    {
        source.Dispose();
        unsynced.Dispose();
    }

    public StoredSession? FindSession(string ticketHash)
    {
        using var command = source.CreateCommand("SELECT player_id, expires FROM sessions WHERE ticket_hash = @h");
        command.Parameters.AddWithValue("h", ticketHash);
        using var reader = command.ExecuteReader();
        return reader.Read() ? new StoredSession(reader.GetString(0), DateTimeOffset.FromUnixTimeSeconds(reader.GetInt64(1))) : null;
    }

    /// <summary>
    /// One statement reads the bucket as refilled until now and spends a token only if one is there; the row lock of
    /// the upsert puts takes of one key from any process one after the other. Times are microseconds; a clock that is
    /// behind the last take refills nothing.
    /// </summary>
    public bool TryTakeBudget(string key, int burst, double perSecond, DateTimeOffset now)
    {
        const string refilled = "LEAST(@burst, b.tokens + GREATEST(0, @now - b.stamp) * @rate)";
        using var command = unsynced.CreateCommand($"""
            INSERT INTO rate_budgets AS b (key, tokens, stamp, full_at) VALUES (@k, @burst - 1, @now, @now + LEAST(@fill, 4e18)::BIGINT)
            ON CONFLICT (key) DO UPDATE SET tokens = {refilled} - 1, stamp = GREATEST(b.stamp, @now),
                full_at = GREATEST(b.stamp, @now) + LEAST((@burst - {refilled} + 1) * @fill, 4e18)::BIGINT
            WHERE {refilled} >= 1
            RETURNING 1
            """);
        var rate = perSecond / 1e6;
        command.Parameters.AddWithValue("k", key);
        command.Parameters.AddWithValue("burst", (double)burst);
        command.Parameters.AddWithValue("now", Microseconds(now));
        command.Parameters.AddWithValue("rate", rate);
        // Microseconds to refill one token; a budget that never refills is full again only at the end of time.
        command.Parameters.AddWithValue("fill", rate > 0 ? 1 / rate : 4e18);
        return burst >= 1 && command.ExecuteScalar() != null;
    }

    public void PruneBudgets(DateTimeOffset now)
    {
        using var command = unsynced.CreateCommand("DELETE FROM rate_budgets WHERE full_at <= @now");
        command.Parameters.AddWithValue("now", Microseconds(now));
        command.ExecuteNonQuery();
    }

    public bool? ReadSwitch(string name)
    {
        using var command = source.CreateCommand("SELECT value FROM service_switches WHERE name = @n");
        command.Parameters.AddWithValue("n", name);
        return command.ExecuteScalar() is bool value ? value : null;
    }

    public void WriteSwitch(string name, bool on)
    {
        using var command = source.CreateCommand(
            "INSERT INTO service_switches (name, value) VALUES (@n, @v) ON CONFLICT (name) DO UPDATE SET value = EXCLUDED.value");
        command.Parameters.AddWithValue("n", name);
        command.Parameters.AddWithValue("v", on);
        command.ExecuteNonQuery();
    }

    private static long Microseconds(DateTimeOffset time) => (time.UtcTicks - DateTimeOffset.UnixEpoch.UtcTicks) / 10;

    /// <summary>Whether an error means that another transaction got there first, so that running again can succeed.</summary>
    public static bool IsConflict(PostgresException e) =>
        e.SqlState is PostgresErrorCodes.SerializationFailure or PostgresErrorCodes.DeadlockDetected or PostgresErrorCodes.UniqueViolation;

    /// <summary>
    /// One run of a write, on the caller's thread, in one transaction that locks what it touches. The changes the work
    /// leaves waiting go with the commit, which does not hold the thread.
    /// </summary>
    private async Task<T> WriteOnceAsync<T>(Func<IStoreTransaction, T> work)
    {
        await using var connection = source.OpenConnection();
        await using var transaction = connection.BeginTransaction(IsolationLevel.ReadCommitted);
        var tx = new PostgresStoreTransaction(connection, transaction, locking: true);
        var result = work(tx);
        await tx.CommitAsync().ConfigureAwait(false);
        return result;
    }

    private int Migrate()
    {
        using var connection = source.OpenConnection();
        using var transaction = connection.BeginTransaction();
        Execute(connection, transaction, $"SELECT pg_advisory_xact_lock({MigrationLock})");
        Execute(connection, transaction, "CREATE TABLE IF NOT EXISTS schema_version (version INTEGER NOT NULL)");
        using var read = new NpgsqlCommand("SELECT MAX(version) FROM schema_version", connection, transaction);
        var version = read.ExecuteScalar() is int stored ? stored : 0;
        if (version > PostgresMigrations.LatestVersion)
        {
            throw new InvalidOperationException(
                $"The database has schema version {version}, newer than this server's {PostgresMigrations.LatestVersion}.");
        }
        for (var next = version + 1; next <= PostgresMigrations.LatestVersion; next++)
        {
            Execute(connection, transaction, PostgresMigrations.Scripts[next - 1]);
        }
        if (version < PostgresMigrations.LatestVersion)
        {
            Execute(connection, transaction, "DELETE FROM schema_version");
            Execute(connection, transaction, $"INSERT INTO schema_version (version) VALUES ({PostgresMigrations.LatestVersion})");
        }
        transaction.Commit();
        return PostgresMigrations.LatestVersion;
    }

    private static void Execute(NpgsqlConnection connection, NpgsqlTransaction transaction, string sql)
    {
        using var command = new NpgsqlCommand(sql, connection, transaction);
        command.ExecuteNonQuery();
    }
}
