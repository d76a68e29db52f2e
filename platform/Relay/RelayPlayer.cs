namespace Platform.Relay;

/// <summary>A player in the current room: its actor number there and its authenticated player id.</summary>
public sealed class RelayPlayer
{
    private readonly RelayClient _client;

    internal RelayPlayer(int actorNumber, string userId, bool isLocal, Dictionary<string, object?> properties, RelayClient client)
    {
        ActorNumber = actorNumber;
        UserId = userId;
        IsLocal = isLocal;
        CustomProperties = properties;
        _client = client;
    }

    public int ActorNumber { get; }

    /// <summary>The player id the relay checked against the token.</summary>
    public string UserId { get; }

    public bool IsLocal { get; }

    public bool IsMasterClient => _client.CurrentRoom?.MasterClientId == ActorNumber;

    public Dictionary<string, object?> CustomProperties { get; }

    /// <summary>Sends property changes for the local player (null removes a key); applied when the relay echoes them.</summary>
    public bool SetCustomProperties(IReadOnlyDictionary<string, object?> changes) =>
        IsLocal && _client.SendPlayerProperties(changes);

    public override string ToString() => $"#{ActorNumber} {UserId}";
}
