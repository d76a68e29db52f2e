namespace Relay.Rooms;

/// <summary>A connected player inside a room, under its actor number.</summary>
internal sealed class RoomMember(ClientSession session, int actor)
{
    public ClientSession Session { get; } = session;

    public int Actor { get; } = actor;

    public Dictionary<string, object?> Properties { get; } = new(StringComparer.Ordinal);

    public RateBucket Emotes { get; set; } = RateBucket.Unlimited;
}
