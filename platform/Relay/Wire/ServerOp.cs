namespace Platform.Relay.Wire;

/// <summary>First byte of every message the relay sends to a client.</summary>
public enum ServerOp : byte
{
    JoinedRoom = 1,
    OperationFailed = 2,
    LeftRoom = 3,
    PlayerEntered = 4,
    PlayerLeft = 5,
    MasterSwitched = 6,
    RoomPropertiesChanged = 7,
    PlayerPropertiesChanged = 8,
    Event = 9,
    Rpc = 10,
    Instantiate = 11,
    Destroy = 12,
    Stream = 13,
}
