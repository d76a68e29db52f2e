using Platform.Relay;
using Project.Photon;

namespace Tolvane.SharedData;

/// <summary>
/// The holder of the real-time multiplayer objects: the relay client, the game's networked object, and the connection, in-room and
/// matchmaking dispatchers over it, which the composition root builds and its restart disposes (the relay
/// connection itself stays open).
/// </summary>
public class PhotonService
{
    /// <summary>The relay event code of the room event; never assigned.</summary>
    public byte CUSTOM_EVENT_CODE { get; }

    public RelayClient client { get; set; } = null!;

    /// <summary>The game's networked object, whose view carries the battle's remote calls.</summary>
    public GameRPC? gameRPC { get; set; }

    /// <summary>Where a new connection gets a fresh relay token; none: with the token it already has.</summary>
    public RelayTokenRefresh? relayToken { get; set; }

    public PhotonConnection? connection { get; set; }

    public PhotonInRoom? inRoom { get; set; }

    public PhotonMatchmaking? matchmaking { get; set; }
}
