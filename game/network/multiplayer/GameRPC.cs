using Platform.Relay;
using Platform.Relay.Wire;

namespace Project.Photon;

/// <summary>
/// The game's one networked object: its network view carries the battle's remote calls. The view keeps its id
/// from room to room; a room's creator announces it with the room sync event, and a joiner takes it from there.
/// </summary>
public class GameRPC
{
    public GameRPC(RelayClient client)
    {
        view = new NetworkView(client);
    }

    public NetworkView view { get; }

    /// <summary>Announces the view id to the room (allocating one first when the view has none); nothing when it cannot be allocated.</summary>
    public void AllocateViewId(byte eventCode)
    {
        if (view.ViewId <= 0 && !view.Client.AllocateViewId(view))
        {
            return;
        }
        view.Client.RaiseEvent(eventCode, new object?[] { view.ViewId },
            new RaiseEventOptions(ReceiverGroup.All, EventCaching.AddToRoomCache));
    }

    /// <summary>Takes the view off the relay client; returns none for the owner to store back.</summary>
    public GameRPC? Dispose()
    {
        view.ViewId = 0;
        return null;
    }

    /// <summary>
    /// The view id of a room sync event, when the event is one: sent by the room's master, holding one view id
    /// in the master's own range. Anything else is refused.
    /// </summary>
    public static int? ReadAnnouncement(RelayClient client, RelayEvent relayEvent)
    {
        if (client.CurrentRoom is not { } room || relayEvent.Sender != room.MasterClientId)
        {
            return null;
        }
        var id = relayEvent.CustomData switch
        {
            object?[] { Length: 1 } items when items[0] is int value => value,
            int[] { Length: 1 } values => values[0],
            _ => 0,
        };
        return id > 0 && RelayProtocol.OwnerOfView(id) == relayEvent.Sender ? id : null;
    }
}
