namespace Relay.Rooms;

/// <summary>A connected player inside a room, under its actor number.</summary>
internal sealed class RoomMember(ClientSession session, int actor)
{
    public ClientSession Session { get; } = session;

    public int Actor { get; } = actor;

    public Dictionary<string, object?> Properties { get; } = new(StringComparer.Ordinal);

    public RateBucket Emotes { get; set; } = RateBucket.Unlimited;

    /// <summary>
    /// What waits to be sent to the player, in order: the room's cache when it joined, then whatever came while the
    /// cache was still on its way. Sent at the pace the player takes it.
    /// </summary>
    public Queue<byte[]> Backlog { get; } = new();

    public long BacklogBytes { get; set; }
}
