using System.Collections.Concurrent;
using Microsoft.Data.Sqlite;

namespace Backend.Storage;

/// <summary>
/// SQLite in WAL mode. A write runs on the caller's own thread against a snapshot of the database (a pooled reader
/// connection), keeping its writes to itself; many run at once. The write connection only orders and commits, one
/// committer at a time: whichever caller finds it free takes every write waiting, checks that nothing each one read
/// was written after its snapshot, replays their writes in one transaction, commits them together and only then
/// answers them (group commit); a batch in which a replay met a row its snapshot did not show is undone and replayed
/// again with a savepoint per request, so that the failing one alone rolls back and runs again. Writes queued meanwhile
/// wait for the next commit. A write whose reads went stale runs again on a new snapshot; after a few tries it runs on
/// the write connection itself.
/// Reads use the pool of reader connections. Checkpoints run aside (see <see cref="Checkpointer"/>). Every connection keeps
/// its statements prepared.
/// </summary>
public sealed class SqliteGameStore : IGameStore
{
    private readonly string connectionString;
    private readonly SqliteConnection writer;
    private readonly ConnectionStatements writerStatements = new();
    private readonly ConcurrentQueue<WriteWork> queue = new();
    private readonly Lock committer = new();
    private readonly List<WriteWork> batch = new(MaxBatch);
    private readonly Checkpointer checkpointer;
    private readonly ConcurrentBag<Reader> readers = [];
    private readonly WriteVersions versions = new();
    private volatile bool disposed;

    /// <summary>The most requests one commit carries.</summary>
    public const int MaxBatch = 256;

    /// <summary>Runs on a snapshot before a write runs on the writer's connection instead.</summary>
    public const int SnapshotAttempts = 8;

    /// <summary>The size past which a checkpoint starts the write-ahead log over (see <see cref="Checkpointer"/>).</summary>
    public const long DefaultLogLimitBytes = 64L << 20;

    public SqliteGameStore(string databasePath, long logLimitBytes = DefaultLogLimitBytes)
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
            Execute(writer, "PRAGMA journal_mode=WAL; PRAGMA synchronous=NORMAL; PRAGMA foreign_keys=ON; PRAGMA busy_timeout=30000;"
                + " PRAGMA cache_size=-65536;");
            SchemaVersion = Migrate();
            Execute(writer, $"PRAGMA wal_autocheckpoint=0; PRAGMA journal_size_limit={logLimitBytes};");
            checkpointer = new Checkpointer(connectionString, databasePath + "-wal", logLimitBytes, WithoutCommits);
        }
        catch
        {
            writer.Dispose();
            throw;
        }
    }

    public int SchemaVersion { get; }

    /// <summary>Runs a checkpoint now, as the store does a few times a second.</summary>
    public void Checkpoint() => checkpointer.Run(wait: true);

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

    public T Read<T>(Func<IStoreTransaction, T> work) => OnReader(work);

    public async Task<T> WriteAsync<T>(Func<IStoreTransaction, T> work)
    {
        for (var attempt = 0; attempt < SnapshotAttempts; attempt++)
        {
            ObjectDisposedException.ThrowIf(disposed, this);
            var version = versions.Committed;
            SnapshotTransaction? snapshot = null;
            var result = OnReader(tx =>
            {
                snapshot = new SnapshotTransaction(tx);
                return work(snapshot);
            });
            if (!snapshot!.HasWrites) return result;
            var write = new SnapshotWrite(snapshot, version);
            Enqueue(write);
            if (await write.Task.ConfigureAwait(false)) return result;
        }
        var direct = new DirectWrite<T>(work);
        Enqueue(direct);
        return await direct.Task.ConfigureAwait(false);
    }

    public void Dispose()
    {
        lock (committer)
        {
            disposed = true;
            while (queue.TryDequeue(out var work)) work.Fail(new ObjectDisposedException(nameof(SqliteGameStore)));
        }
        // A write queued while the queue was being emptied found the committer taken: it is failed here.
        CommitWhileQueued();
        checkpointer.Dispose();
        while (readers.TryTake(out var reader)) reader.Dispose();
        writerStatements.Dispose();
        writer.Dispose();
    }

    /// <summary>Queues a write and, when no one else is committing, commits what is queued until the queue is empty.</summary>
    private void Enqueue(WriteWork work)
    {
        ObjectDisposedException.ThrowIf(disposed, this);
        queue.Enqueue(work);
        CommitWhileQueued();
    }

    /// <summary>Commits what is queued, unless someone else holds the committer: they look at the queue after they let go.</summary>
    private void CommitWhileQueued()
    {
        // A committer that is busy re-checks the queue after it lets go, so a write queued meanwhile is never left behind.
        while (!queue.IsEmpty && committer.TryEnter())
        {
            try
            {
                CommitQueued();
            }
            finally
            {
                committer.Exit();
            }
        }
    }

    /// <summary>Runs <paramref name="work"/> (a checkpoint) while nothing commits, then commits what was queued meanwhile.</summary>
    private void WithoutCommits(Action work)
    {
        try
        {
            lock (committer) work();
        }
        finally
        {
            CommitWhileQueued();
        }
    }

    /// <summary>Runs <paramref name="work"/> in a read transaction of a pooled reader connection.</summary>
    private T OnReader<T>(Func<SqliteStoreTransaction, T> work)
    {
        if (!readers.TryTake(out var reader)) reader = new Reader(connectionString);
        var healthy = true;
        var tx = new SqliteStoreTransaction(reader.Connection, null, reader.Statements);
        try
        {
            tx.BeginRead();
            T result;
            try
            {
                result = work(tx);
            }
            catch
            {
                tx.EndRead();
                throw;
            }
            tx.EndRead();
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

    private void CommitQueued()
    {
        if (disposed)
        {
            while (queue.TryDequeue(out var late)) late.Fail(new ObjectDisposedException(nameof(SqliteGameStore)));
            return;
        }
        while (batch.Count < MaxBatch && queue.TryDequeue(out var item)) batch.Add(item);
        try
        {
            // A batch commits without a savepoint per request; one whose replay met a row no snapshot showed is undone
            // and built again with savepoints, so that only that request runs again.
            if (!TryCommit(savepoints: false)) TryCommit(savepoints: true);
            foreach (var item in batch) item.Complete();
        }
        catch (Exception e)
        {
            versions.Undo();
            foreach (var item in batch) item.Fail(e);
        }
        batch.Clear();
    }

    /// <summary>Applies the batch in one transaction and commits it; false when a request failed midway without a savepoint, all undone.</summary>
    private bool TryCommit(bool savepoints)
    {
        using var transaction = writer.BeginTransaction();
        var tx = new SqliteStoreTransaction(writer, transaction, writerStatements);
        foreach (var item in batch)
        {
            if (!item.Apply(tx, versions, savepoints))
            {
                transaction.Rollback();
                versions.Undo();
                return false;
            }
        }
        transaction.Commit();
        versions.Commit();
        return true;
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
        public ConnectionStatements Statements { get; } = new();

        public void Dispose()
        {
            Statements.Dispose();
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
