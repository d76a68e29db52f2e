namespace Backend.Storage;

/// <summary>One request queued for the writer: applied inside the batch in its own savepoint, answered after the commit.</summary>
internal abstract class WriteWork
{
    public abstract void Apply(SqliteStoreTransaction tx, WriteVersions versions);

    public abstract void Complete();

    public abstract void Fail(Exception error);
}
