namespace Backend.Storage;

/// <summary>One request queued for the writer: applied inside the batch's transaction, answered after the commit.</summary>
internal abstract class WriteWork
{
    /// <summary>
    /// Applies the request to the batch. With <paramref name="savepoint"/> it runs in a savepoint of its own, which a
    /// failure rolls back alone; without, false says that it failed midway and the batch must be built again with
    /// savepoints.
    /// </summary>
    public abstract bool Apply(SqliteStoreTransaction tx, WriteVersions versions, bool savepoint);

    public abstract void Complete();

    public abstract void Fail(Exception error);
}
