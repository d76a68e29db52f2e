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
/// frequent statements prepared.
/// </summary>
public sealed class PostgresGameStore : IGameStore
{
    /// <summary>Runs of one write before its last conflict is reported as the request's failure.</summary>
    public const int WriteAttempts = 8;

    /// <summary>A number of the store's own, so that processes starting together migrate one at a time.</summary>
    private const long MigrationLock = 0x546F6C76616E65;

    private readonly NpgsqlDataSource source;

    public PostgresGameStore(string connectionString)
    {
        var builder = new NpgsqlConnectionStringBuilder(connectionString);
        if (builder.MaxAutoPrepare == 0) builder.MaxAutoPrepare = 64;
        source = NpgsqlDataSource.Create(builder);
        try
        {
            SchemaVersion = Migrate();
        }
        catch
        {
            source.Dispose();
            throw;
        }
    }

    public int SchemaVersion { get; }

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

    public T Read<T>(Func<IStoreTransaction, T> work) => Run(work, IsolationLevel.RepeatableRead, locking: false);

    public async Task<T> WriteAsync<T>(Func<IStoreTransaction, T> work)
    {
        for (var attempt = 1; ; attempt++)
        {
            try
            {
                return Run(work, IsolationLevel.ReadCommitted, locking: true);
            }
            catch (PostgresException e) when (IsConflict(e) && attempt < WriteAttempts)
            {
                // Both sides of a crossing may lose: wait a little, longer each time, so they do not meet again.
                await Task.Delay(Random.Shared.Next(1, 4 << attempt)).ConfigureAwait(false);
            }
        }
    }

    public void Dispose() => source.Dispose();

    /// <summary>Whether an error means that another transaction got there first, so that running again can succeed.</summary>
    public static bool IsConflict(PostgresException e) =>
        e.SqlState is PostgresErrorCodes.SerializationFailure or PostgresErrorCodes.DeadlockDetected or PostgresErrorCodes.UniqueViolation;

    private T Run<T>(Func<IStoreTransaction, T> work, IsolationLevel isolation, bool locking)
    {
        using var connection = source.OpenConnection();
        using var transaction = connection.BeginTransaction(isolation);
        var tx = new PostgresStoreTransaction(connection, transaction, locking);
        var result = work(tx);
        // A statement that failed killed the transaction, even when the work caught its error: never report success then.
        if (tx.Failure != null) throw tx.Failure;
        transaction.Commit();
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
