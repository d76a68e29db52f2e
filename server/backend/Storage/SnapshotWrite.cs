using Microsoft.Data.Sqlite;

namespace Backend.Storage;

/// <summary>
/// The writes of a request that ran on a snapshot: replayed when nothing it read changed since, else refused so that
/// the request runs again. Its task tells which: true when committed.
/// </summary>
internal sealed class SnapshotWrite(SnapshotTransaction snapshot, long version) : WriteWork
{
    private readonly TaskCompletionSource<bool> completion = new(TaskCreationOptions.RunContinuationsAsynchronously);
    private bool applied;

    public Task<bool> Task => completion.Task;

    public override bool Apply(SqliteStoreTransaction tx, WriteVersions versions, bool savepoint)
    {
        applied = false;
        if (versions.Changed(snapshot.Reads, version)) return true;
        if (savepoint) tx.Save();
        try
        {
            snapshot.Replay(tx);
            if (savepoint) tx.Release();
        }
        catch (SqliteException)
        {
            // A row the snapshot did not show is in the way (another request's insert): run the request again.
            if (!savepoint) return false;
            tx.RollBack();
            return true;
        }
        versions.Wrote(snapshot.Written);
        applied = true;
        return true;
    }

    public override void Complete() => completion.TrySetResult(applied);

    public override void Fail(Exception error) => completion.TrySetException(error);
}
