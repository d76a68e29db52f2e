using System.Collections.Concurrent;
using System.Threading.Channels;
using Microsoft.Data.Sqlite;

namespace Backend.Storage;

/// <summary>
/// SQLite in WAL mode. Writes go through one writer thread that owns the write connection: it takes every request
/// waiting, runs each in its own savepoint (a failing request rolls back alone) and commits them together, and only
/// then answers them (group commit). Reads use a pool of long-lived connections. Every connection keeps its
/// statements prepared.
/// </summary>
public sealed class SqliteGameStore : IGameStore
{
    private readonly string connectionString;
    private readonly SqliteConnection writer;
    private readonly Dictionary<string, SqliteCommand> writerStatements = new(StringComparer.Ordinal);
    private readonly Channel<WriteWork> writes = Channel.CreateUnbounded<WriteWork>(new UnboundedChannelOptions { SingleReader = true });
    private readonly Thread writerThread;
    private readonly ConcurrentBag<Reader> readers = [];

    /// <summary>The most requests one commit carries.</summary>
    public const int MaxBatch = 256;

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
        try
        {
            Execute(writer, "PRAGMA journal_mode=WAL; PRAGMA synchronous=NORMAL; PRAGMA foreign_keys=ON; PRAGMA busy_timeout=30000;");
            SchemaVersion = Migrate();
        }
        catch
        {
            writer.Dispose();
            throw;
        }
        writerThread = new Thread(WriteLoop) { IsBackground = true, Name = "game-store-writer" };
        writerThread.Start();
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

    public Task<T> WriteAsync<T>(Func<IStoreTransaction, T> work)
    {
        var item = new WriteWork<T>(work);
        return writes.Writer.TryWrite(item) ? item.Task : Task.FromException<T>(new ObjectDisposedException(nameof(SqliteGameStore)));
    }

    public void Dispose()
    {
        writes.Writer.TryComplete();
        writerThread.Join();
        while (readers.TryTake(out var reader)) reader.Dispose();
        foreach (var statement in writerStatements.Values) statement.Dispose();
        writer.Dispose();
    }

    private void WriteLoop()
    {
        var batch = new List<WriteWork>(MaxBatch);
        while (writes.Reader.WaitToReadAsync().AsTask().GetAwaiter().GetResult())
        {
            while (batch.Count < MaxBatch && writes.Reader.TryRead(out var item)) batch.Add(item);
            try
            {
                using var transaction = writer.BeginTransaction();
                var tx = new SqliteStoreTransaction(writer, transaction, writerStatements);
                foreach (var item in batch)
                {
                    transaction.Save("request");
                    if (item.Run(tx)) transaction.Release("request");
                    else transaction.Rollback("request");
                }
                transaction.Commit();
                foreach (var item in batch) item.Complete();
            }
            catch (Exception e)
            {
                foreach (var item in batch) item.Fail(e);
            }
            batch.Clear();
        }
    }

    /// <summary>One queued write: runs inside the batch, answers after the commit.</summary>
    private abstract class WriteWork
    {
        /// <summary>Runs the work; false when it failed (its savepoint is then rolled back).</summary>
        public abstract bool Run(IStoreTransaction tx);

        public abstract void Complete();

        public abstract void Fail(Exception error);
    }

    private sealed class WriteWork<T>(Func<IStoreTransaction, T> work) : WriteWork
    {
        private readonly TaskCompletionSource<T> completion = new(TaskCreationOptions.RunContinuationsAsynchronously);
        private T? result;
        private Exception? error;

        public Task<T> Task => completion.Task;

        public override bool Run(IStoreTransaction tx)
        {
            try
            {
                result = work(tx);
                return true;
            }
            catch (Exception e)
            {
                error = e;
                return false;
            }
        }

        public override void Complete()
        {
            if (error != null) completion.TrySetException(error);
            else completion.TrySetResult(result!);
        }

        public override void Fail(Exception failure) => completion.TrySetException(error ?? failure);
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
