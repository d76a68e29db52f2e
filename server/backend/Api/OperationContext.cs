using Backend.Storage;

namespace Backend.Api;

/// <summary>
/// What a request handler sees: the caller (null before sign-in), the network address it came from, the time, the
/// transaction and the services.
/// </summary>
public sealed class OperationContext(BackendServices services, IStoreTransaction tx, string? playerId, DateTimeOffset now, string source = "")
{
    public BackendServices Services { get; } = services;
    public IStoreTransaction Tx { get; } = tx;
    public DateTimeOffset Now { get; } = now;
    public string Source { get; } = source;

    /// <summary>The signed-in caller; only operations that require a session read it.</summary>
    public string PlayerId => playerId ?? throw ApiException.NotAuthenticated();
}
