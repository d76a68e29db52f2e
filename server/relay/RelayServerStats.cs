namespace Relay;

/// <summary>Counters of what the relay dropped, readable while it runs.</summary>
public sealed class RelayServerStats
{
    private long _malformed;
    private long _oversize;
    private long _unauthorized;
    private long _refusedConnections;
    private long _droppedConnections;

    /// <summary>Messages that could not be read.</summary>
    public long Malformed => Interlocked.Read(ref _malformed);

    /// <summary>Messages larger than the relay accepts.</summary>
    public long Oversize => Interlocked.Read(ref _oversize);

    /// <summary>Well-formed messages the sender was not allowed to send (authority rules, rate limits).</summary>
    public long Unauthorized => Interlocked.Read(ref _unauthorized);

    /// <summary>Connection attempts refused (bad, expired or foreign tokens, malformed requests).</summary>
    public long RefusedConnections => Interlocked.Read(ref _refusedConnections);

    /// <summary>Connections the relay closed because they sent too much or did not take what it sent them.</summary>
    public long DroppedConnections => Interlocked.Read(ref _droppedConnections);

    internal void CountMalformed() => Interlocked.Increment(ref _malformed);

    internal void CountOversize() => Interlocked.Increment(ref _oversize);

    internal void CountUnauthorized() => Interlocked.Increment(ref _unauthorized);

    internal void CountRefused() => Interlocked.Increment(ref _refusedConnections);

    internal void CountDropped() => Interlocked.Increment(ref _droppedConnections);
}
