namespace Engine.Content;

/// <summary>
/// A caller's hold on a content operation: its status, result, error and progress. Each handle that
/// loaded assets keeps them in memory until it is released; a released handle becomes invalid.
/// </summary>
public readonly struct ContentHandle<T> : IEquatable<ContentHandle<T>>
{
    private readonly ContentOperation<T>? _operation;
    private readonly int _version;

    internal ContentHandle(ContentOperation<T> operation, int version)
    {
        _operation = operation;
        _version = version;
    }

    /// <summary>False for a default handle and after <see cref="Release"/>.</summary>
    public bool IsValid => _operation != null && _operation.Version == _version;

    public bool IsDone => IsValid && _operation!.IsDone;

    public ContentStatus Status => IsValid ? _operation!.Status : ContentStatus.None;

    public bool Succeeded => Status == ContentStatus.Succeeded;

    public T? Result => IsValid ? _operation!.Result : default;

    public Exception? Error => IsValid ? _operation!.Error : null;

    /// <summary>0 to 1 while in flight; 1 once done.</summary>
    public float PercentComplete => IsValid ? _operation!.PercentComplete : 0f;

    /// <summary>Calls <paramref name="callback"/> when the operation completes, or at once when it already has.</summary>
    public void OnCompleted(Action<ContentHandle<T>> callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        if (IsValid)
        {
            _operation!.AddCallback(callback, _version);
        }
    }

    /// <summary>Lets go of what this handle holds; the same as <see cref="ContentSystem.Release{T}"/>.</summary>
    public void Release()
    {
        if (IsValid)
        {
            _operation!.Owner?.Release(this);
        }
    }

    internal ContentOperation<T>? Operation => IsValid ? _operation : null;

    public bool Equals(ContentHandle<T> other) => ReferenceEquals(_operation, other._operation) && _version == other._version;

    public override bool Equals(object? obj) => obj is ContentHandle<T> other && Equals(other);

    public override int GetHashCode() => HashCode.Combine(_operation, _version);

    public static bool operator ==(ContentHandle<T> left, ContentHandle<T> right) => left.Equals(right);

    public static bool operator !=(ContentHandle<T> left, ContentHandle<T> right) => !left.Equals(right);
}
