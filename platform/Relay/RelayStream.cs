namespace Platform.Relay;

/// <summary>The values one view streams in one tick, written on the owner and read in the same order elsewhere.</summary>
public sealed class RelayStream
{
    private readonly List<object?> _values;
    private int _next;

    private RelayStream(bool isWriting, List<object?> values)
    {
        IsWriting = isWriting;
        _values = values;
    }

    public bool IsWriting { get; }

    public bool IsReading => !IsWriting;

    public int Count => _values.Count;

    internal IReadOnlyList<object?> Values => _values;

    internal static RelayStream ForWriting() => new(true, []);

    internal static RelayStream ForReading(List<object?> values) => new(false, values);

    public void SendNext(object? value)
    {
        if (!IsWriting) throw new InvalidOperationException("This stream is being read.");
        _values.Add(value);
    }

    /// <summary>The next value, or null once the stream is exhausted.</summary>
    public object? ReceiveNext()
    {
        if (IsWriting) throw new InvalidOperationException("This stream is being written.");
        return _next < _values.Count ? _values[_next++] : null;
    }
}
