namespace Platform.Relay.Wire;

/// <summary>First byte of every message a client sends to the relay.</summary>
public enum ClientOp : byte
{
    CreateRoom = 1,
    JoinRoom = 2,
    JoinRandomRoom = 3,
    LeaveRoom = 4,
    SetRoomProperties = 5,
    SetPlayerProperties = 6,
    RaiseEvent = 7,
    Rpc = 8,
    Instantiate = 9,
    Destroy = 10,
    Stream = 11,
}
