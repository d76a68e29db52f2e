/*
 * Carries one asynchronous call from Rent to Recycle and runs its callbacks. For a load,
 * ContentSystem fills Held and Builder, and RecordsReady then ends in Succeed or Fail, which both
 * pass through Finish. Version separates one use of the pooled object from the next: Recycle
 * raises it, which invalidates older handles and lets late completions be recognised.
 */
namespace Engine.Content;

/// <summary>A content operation with a typed result. Pooled: a released operation is reused by a later call.</summary>
internal sealed class ContentOperation<T> : ContentOperationBase
{
    private static readonly Stack<ContentOperation<T>> Pool = new();

    private readonly List<Action<ContentHandle<T>>> _callbacks = [];

    public T? Result { get; private set; }

    /// <summary>Makes the result from the held records once they are loaded.</summary>
    public Func<ContentOperation<T>, T>? Builder { get; set; }

    public ContentHandle<T> Handle => new(this, Version);

    public static ContentOperation<T> Rent(ContentSystem owner)
    {
        var operation = Pool.Count > 0 ? Pool.Pop() : new ContentOperation<T>();
        operation.Owner = owner;
        return operation;
    }

    public void AddCallback(Action<ContentHandle<T>> callback, int version)
    {
        if (version != Version)
        {
            return;
        }
        if (IsDone)
        {
            Invoke(callback);
        }
        else
        {
            _callbacks.Add(callback);
        }
    }

    public override void RecordsReady()
    {
        foreach (var record in Held)
        {
            // The first record that is not loaded fails the whole operation with that record's
            // error.
            if (record.State != AssetRecord.LoadState.Loaded)
            {
                Fail(record.Error ?? new InvalidOperationException($"\"{record.Entry.Key}\" did not load."));
                return;
            }
        }
        T result;
        try
        {
            result = Builder!(this);
        }
        catch (Exception error) when (error is InvalidCastException or KeyNotFoundException or InvalidOperationException
                                          or InvalidDataException or FormatException)
        {
            Fail(error);
            return;
        }
        Succeed(result);
    }

    public void Succeed(T result)
    {
        if (IsDone)
        {
            return;
        }
        Result = result;
        Status = ContentStatus.Succeeded;
        Finish();
    }

    public override void Fail(Exception error)
    {
        if (IsDone)
        {
            return;
        }
        Error = error;
        Status = ContentStatus.Failed;
        // Holds are given up before the callbacks run. Held is empty afterwards, so releasing the
        // failed handle later does not count the records down twice.
        Owner?.LetGoOfRecords(this);
        Owner?.Log($"Content operation failed: {error.Message}");
        Finish();
    }

    public override void Recycle()
    {
        Version++;
        // Clears without counting down, so ContentSystem.Recycle calls LetGoOfRecords first.
        Held.Clear();
        SubNames.Clear();
        _callbacks.Clear();
        Result = default;
        Builder = null;
        ProgressSource = null;
        Parent = null;
        Error = null;
        Status = ContentStatus.None;
        IsDone = false;
        Pending = 0;
        Owner = null;
        Pool.Push(this);
    }

    private void Finish()
    {
        IsDone = true;
        var version = Version;
        // A callback may release the handle, which recycles this operation and empties the list.
        // The version check ends the loop then, and the check below leaves callbacks of a next use
        // alone.
        for (var i = 0; i < _callbacks.Count && version == Version; i++)
        {
            Invoke(_callbacks[i]);
        }
        if (version == Version)
        {
            _callbacks.Clear();
        }
    }

    private void Invoke(Action<ContentHandle<T>> callback)
    {
        try
        {
            callback(Handle);
        }
        catch (Exception error)
        {
            // One caller's fault must not stop the others' completions.
            Owner?.Log($"A content completion callback threw: {error}");
        }
    }
}
