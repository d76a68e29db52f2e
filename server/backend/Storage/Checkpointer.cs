using Microsoft.Data.Sqlite;

namespace Backend.Storage;

/// <summary>
/// Copies the write-ahead log into the database file from a connection of its own, a few times a second, so that the
/// committing connection never stalls on a checkpoint (its own automatic checkpoints are off). A passive checkpoint
/// waits for no one: it copies what no reader still needs, and the log starts over once all of it is copied.
/// </summary>
internal sealed class Checkpointer : IDisposable
{
    public static readonly TimeSpan Period = TimeSpan.FromMilliseconds(250);

    private readonly SqliteConnection connection;
    private readonly Timer timer;
    private readonly Lock gate = new();
    private bool disposed;

    public Checkpointer(string connectionString)
    {
        connection = new SqliteConnection(connectionString);
        connection.Open();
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

    private void Run()
    {
        if (!gate.TryEnter()) return;
        try
        {
            if (disposed) return;
            using var command = connection.CreateCommand();
            command.CommandText = "PRAGMA wal_checkpoint(PASSIVE)";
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
}
