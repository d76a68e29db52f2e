using Microsoft.Data.Sqlite;

namespace Backend.Storage;

/// <summary>
/// Copies the write-ahead log into the database file from a connection of its own, a few times a second, so that the
/// committing connection never stalls on a checkpoint (its own automatic checkpoints are off). A passive checkpoint
/// waits for no one: it copies what no reader still needs. But the log only starts over when a write begins at a
/// moment when all of it is copied and no reader still reads from it, which steady load never gives: so once the log
/// passes its limit, the checkpoint truncates it. That waits for the readers of the log to finish (they are short), and
/// holds new commits back while it copies, for at most <see cref="BusyWait"/> and the copy of one limit's worth.
/// </summary>
internal sealed class Checkpointer : IDisposable
{
    public static readonly TimeSpan Period = TimeSpan.FromMilliseconds(250);

    /// <summary>How long a truncating checkpoint waits for readers and the writer before it gives up until the next period.</summary>
    public static readonly TimeSpan BusyWait = TimeSpan.FromMilliseconds(100);

    private readonly SqliteConnection connection;
    private readonly string logPath;
    private readonly long limitBytes;
    private readonly Timer timer;
    private readonly Lock gate = new();
    private bool disposed;

    public Checkpointer(string connectionString, string logPath, long limitBytes)
    {
        this.logPath = logPath;
        this.limitBytes = limitBytes;
        connection = new SqliteConnection(connectionString);
        connection.Open();
        using (var setup = connection.CreateCommand())
        {
            setup.CommandText = $"PRAGMA busy_timeout={(int)BusyWait.TotalMilliseconds}; PRAGMA journal_size_limit={limitBytes};";
            setup.ExecuteNonQuery();
        }
        timer = new Timer(_ => Run(), null, Period, Period);
    }

    public void Dispose()
    {
        timer.Dispose();
        lock (gate)
        {
            disposed = true;
            connection.Dispose();
        }
    }

    public void Run()
    {
        if (!gate.TryEnter()) return;
        try
        {
            if (disposed) return;
            using var command = connection.CreateCommand();
            command.CommandText = LogBytes() > limitBytes ? "PRAGMA wal_checkpoint(TRUNCATE)" : "PRAGMA wal_checkpoint(PASSIVE)";
            command.CommandTimeout = (int)Math.Ceiling(BusyWait.TotalSeconds);
            command.ExecuteNonQuery();
        }
        catch (SqliteException)
        {
            // The next period tries again; a busy or failing checkpoint loses nothing.
        }
        finally
        {
            gate.Exit();
        }
    }

    private long LogBytes()
    {
        try
        {
            return new FileInfo(logPath).Length;
        }
        catch (IOException)
        {
            return 0;
        }
    }
}
