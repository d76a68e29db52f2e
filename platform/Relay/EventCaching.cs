namespace Platform.Relay;

/// <summary>Whether a raised event is kept in the room's cache for players who join later.</summary>
public enum EventCaching : byte
{
    DoNotCache = 0,
    AddToRoomCache = 4,
}
