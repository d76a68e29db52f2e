namespace Platform.Relay;

/// <summary>Who runs a remote call.</summary>
public enum RpcTarget : byte
{
    /// <summary>Every other client in the room.</summary>
    Others = 0,

    /// <summary>The master client; sent by the master itself it runs at once, inside the send.</summary>
    MasterClient = 1,

    /// <summary>The sender at once, inside the send, then every other client when the message arrives.</summary>
    All = 2,

    /// <summary>Every client, the sender included, when the relay delivers it: all see one order.</summary>
    AllViaServer = 3,
}
