namespace Backend.Storage;

/// <summary>
/// A request run on the writer's own connection, inside the batch: the fallback for a request whose snapshot runs kept
/// meeting newer writes. A failing one rolls back its savepoint alone.
/// </summary>
internal sealed class DirectWrite<T>(Func<IStoreTransaction, T> work) : WriteWork
{
    private readonly TaskCompletionSource<T> completion = new(TaskCreationOptions.RunContinuationsAsynchronously);
    private T? result;
    private Exception? error;

    public Task<T> Task => completion.Task;

    public override void Apply(SqliteStoreTransaction tx, WriteVersions versions)
    {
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
    }

    public override void Complete()
    {
        if (error != null) completion.TrySetException(error);
        else completion.TrySetResult(result!);
    }

    public override void Fail(Exception failure) => completion.TrySetException(error ?? failure);
}
