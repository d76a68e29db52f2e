namespace Relay.Rooms;

/// <summary>A room filter text outside the accepted grammar.</summary>
public sealed class RoomFilterException(string message) : Exception(message);
