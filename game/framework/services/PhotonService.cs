namespace Tolvane.SharedData;

/// <summary>
/// The holder of the real-time multiplayer objects (remote calls, connection, in-room and matchmaking
/// callbacks), which the multiplayer client files here and the composition root's restart empties.
/// </summary>
public class PhotonService
{
    /// <summary>The relay event code of the room event; never assigned.</summary>
    public byte CUSTOM_EVENT_CODE { get; }
}
