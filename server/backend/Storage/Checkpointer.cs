using Microsoft.Data.Sqlite;

namespace Backend.Storage;

/// <summary>
/// Copies the write-ahead log into the database file from a connection of its own, a few times a second, so that the
/// committing connection never stalls on a checkpoint (its own automatic checkpoints are off). A passive checkpoint
/// waits for no one: it copies what no reader still needs. But the log only starts over when a write begins at a
/// moment when all of it is copied and no reader still reads from it, which steady load never gives: so once the log
/// passes its limit, a restarting checkpoint follows the passive one. It waits for the readers of the log to finish
/// (they are short) and holds new commits back meanwhile, for at most <see cref="BusyWait"/> and the copy of what was
/// committed since the passive pass; the next commit writes the log from its start again and trims the file to the
/// limit (the writer's journal size limit). The file is reused rather than cut to nothing, which would make the
/// file system free and then allocate again the whole log while commits wait. Commits are held back in the store
/// itself (see the constructor), so that they queue and commit together the moment the checkpoint is done, instead
/// of each waiting on the database's lock in sleeps of many milliseconds.
/// </summary>
internal sealed class Checkpointer : IDisposable
{
    public static readonly TimeSpan Period = TimeSpan.FromMilliseconds(250);

    /// <summary>How long a restarting checkpoint waits for readers and the writer before it gives up until the next period.</summary>
    public static readonly TimeSpan BusyWait = TimeSpan.FromMilliseconds(50);

    private readonly SqliteConnection connection;
    private readonly string logPath;
    private readonly long limitBytes;
    private readonly Timer timer;
    private readonly Lock gate = new();
    private readonly Action<Action> withoutCommits;
    private bool disposed;

    /// <param name="withoutCommits">Runs the action given while the store commits nothing.</param>
    public Checkpointer(string connectionString, string logPath, long limitBytes, Action<Action> withoutCommits)
    {
        this.logPath = logPath;
        this.limitBytes = limitBytes;
        this.withoutCommits = withoutCommits;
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

    /// <summary>Runs a checkpoint; a timed one is skipped while another runs, an asked-for one waits for it.</summary>
    public void Run(bool wait = false)
    {
        if (wait) gate.Enter();
        else if (!gate.TryEnter()) return;
        try
        {
            if (disposed) return;
            // The passive pass copies nearly all of the log without holding anyone back, so that the restarting one, when
            // the log is over its limit, has only the last few commits to copy while it holds new ones back.
            Checkpoint("PASSIVE");
            if (LogBytes() > limitBytes) withoutCommits(() => Checkpoint("RESTART"));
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

    private void Checkpoint(string mode)
    {
        using var command = connection.CreateCommand();
        command.CommandText = $"PRAGMA wal_checkpoint({mode})";
        command.ExecuteNonQuery();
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
