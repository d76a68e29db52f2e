using System.Collections.Concurrent;
using Microsoft.Data.Sqlite;

namespace Backend.Storage;

/// <summary>
/// SQLite in WAL mode: one long-lived writer connection behind a lock (writers never wait on the database lock),
/// and a pool of long-lived reader connections. Each connection keeps its statements prepared.
/// </summary>
public sealed class SqliteGameStore : IGameStore
{
    private readonly string connectionString;
    private readonly SqliteConnection writer;
    private readonly Dictionary<string, SqliteCommand> writerStatements = new(StringComparer.Ordinal);
    private readonly SemaphoreSlim writeLock = new(1, 1);
    private readonly ConcurrentBag<Reader> readers = [];

    public SqliteGameStore(string databasePath)
    {
        connectionString = new SqliteConnectionStringBuilder
        {
            DataSource = databasePath,
            Mode = SqliteOpenMode.ReadWriteCreate,
            Cache = SqliteCacheMode.Private,
            Pooling = false,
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
        if (!readers.TryTake(out var reader)) reader = new Reader(connectionString);
        var healthy = true;
        try
        {
            using var transaction = reader.Connection.BeginTransaction(deferred: true);
            var result = work(new SqliteStoreTransaction(reader.Connection, transaction, reader.Statements));
            transaction.Commit();
            return result;
        }
        catch (SqliteException)
        {
            healthy = false;
            throw;
        }
        finally
        {
            if (healthy) readers.Add(reader);
            else reader.Dispose();
        }
    }

    public async Task<T> WriteAsync<T>(Func<IStoreTransaction, T> work)
    {
        await writeLock.WaitAsync().ConfigureAwait(false);
        try
        {
            using var transaction = writer.BeginTransaction();
            var result = work(new SqliteStoreTransaction(writer, transaction, writerStatements));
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
        while (readers.TryTake(out var reader)) reader.Dispose();
        foreach (var statement in writerStatements.Values) statement.Dispose();
        writer.Dispose();
        writeLock.Dispose();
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

    private sealed class Reader : IDisposable
    {
        public Reader(string connectionString)
        {
            Connection = new SqliteConnection(connectionString);
            Connection.Open();
            Execute(Connection, "PRAGMA busy_timeout=30000;");
        }

        public SqliteConnection Connection { get; }
        public Dictionary<string, SqliteCommand> Statements { get; } = new(StringComparer.Ordinal);

        public void Dispose()
        {
            foreach (var statement in Statements.Values) statement.Dispose();
            Connection.Dispose();
        }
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
