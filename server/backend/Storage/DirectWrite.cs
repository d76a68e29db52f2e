namespace Backend.Storage;

/// <summary>
/// A request run on the writer's own connection, inside the batch: the fallback for a request whose snapshot runs kept
/// meeting newer writes. It always runs in a savepoint, which a failure rolls back alone.
/// </summary>
internal sealed class DirectWrite<T>(Func<IStoreTransaction, T> work) : WriteWork
{
    private readonly TaskCompletionSource<T> completion = new(TaskCreationOptions.RunContinuationsAsynchronously);
    private T? result;
    private Exception? error;

    public Task<T> Task => completion.Task;

    public override bool Apply(SqliteStoreTransaction tx, WriteVersions versions, bool savepoint)
    {
        result = default;
        error = null;
        tx.Save();
        try
        {
            result = work(tx);
            tx.Release();
            versions.WroteAnything();
        }
        catch (Exception e)
        {
            error = e;
            tx.RollBack();
        }
        return true;
    }

    public override void Complete()
    {
        if (error != null) completion.TrySetException(error);
        else completion.TrySetResult(result!);
    }

    public override void Fail(Exception failure) => completion.TrySetException(error ?? failure);
}
