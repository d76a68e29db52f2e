using Microsoft.Data.Sqlite;

namespace Backend.Storage;

/// <summary>
/// SQLite in WAL mode: one long-lived writer connection behind a lock (writers never wait on the database lock),
/// and pooled connections for reads.
/// </summary>
public sealed class SqliteGameStore : IGameStore
{
    private readonly string connectionString;
    private readonly SqliteConnection writer;
    private readonly SemaphoreSlim writeLock = new(1, 1);

    public SqliteGameStore(string databasePath)
    {
        connectionString = new SqliteConnectionStringBuilder
        {
            DataSource = databasePath,
            Mode = SqliteOpenMode.ReadWriteCreate,
            Cache = SqliteCacheMode.Private,
            Pooling = true,
            DefaultTimeout = 30,
        }.ToString();
        writer = new SqliteConnection(connectionString);
        writer.Open();
        Execute(writer, "PRAGMA journal_mode=WAL; PRAGMA synchronous=NORMAL; PRAGMA foreign_keys=ON; PRAGMA busy_timeout=30000;");
        SchemaVersion = Migrate();
    }

    public int SchemaVersion { get; }

    public bool IsReachable()
    {
        try
        {
            return Read(tx => ((SqliteStoreTransaction)tx).Scalar("SELECT 1") is long one && one == 1);
        }
        catch (SqliteException)
        {
            return false;
        }
    }

    public T Read<T>(Func<IStoreTransaction, T> work)
    {
        using var connection = new SqliteConnection(connectionString);
        connection.Open();
        using var transaction = connection.BeginTransaction(deferred: true);
        var result = work(new SqliteStoreTransaction(connection, transaction));
        transaction.Commit();
        return result;
    }

    public async Task<T> WriteAsync<T>(Func<IStoreTransaction, T> work)
    {
        await writeLock.WaitAsync().ConfigureAwait(false);
        try
        {
            using var transaction = writer.BeginTransaction();
            var result = work(new SqliteStoreTransaction(writer, transaction));
            transaction.Commit();
            return result;
        }
        finally
        {
            writeLock.Release();
        }
    }

    public void Dispose()
    {
        writer.Dispose();
        writeLock.Dispose();
        SqliteConnection.ClearAllPools();
    }

    private int Migrate()
    {
        var version = Convert.ToInt32(Scalar(writer, "PRAGMA user_version"));
        if (version > SqliteMigrations.LatestVersion)
        {
            throw new InvalidOperationException(
                $"The database has schema version {version}, newer than this server's {SqliteMigrations.LatestVersion}.");
        }
        for (var next = version + 1; next <= SqliteMigrations.LatestVersion; next++)
        {
            using var transaction = writer.BeginTransaction();
            using (var command = writer.CreateCommand())
            {
                command.Transaction = transaction;
                command.CommandText = SqliteMigrations.Scripts[next - 1] + $"\nPRAGMA user_version = {next};";
                command.ExecuteNonQuery();
            }
            transaction.Commit();
        }
        return SqliteMigrations.LatestVersion;
    }

    private static void Execute(SqliteConnection connection, string sql)
    {
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        command.ExecuteNonQuery();
    }

    private static object? Scalar(SqliteConnection connection, string sql)
    {
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        return command.ExecuteScalar();
    }
}
