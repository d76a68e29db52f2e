/*
 * Relays room events from the client to whichever adapter is installed, and ignores them while
 * there is none. The subscription lasts from Initialize to Dispose, independently of adapter
 * changes, so modes can be switched without subscribing again.
 */
using Platform.Relay;

namespace Project.Photon;

/// <summary>Receives the relay client's in-room callbacks and hands each to the one installed in-room adapter.</summary>
public class PhotonInRoom : IInRoomCallbacks
{
    public IInRoomAdapter? adapter;

    private RelayClient? client;

    public PhotonInRoom Initialize(RelayClient relayClient)
    {
        client = relayClient;
        relayClient.AddCallbackTarget(this);
        return this;
    }

    public void RegisterAdapter(IInRoomAdapter newAdapter)
    {
        // Lets the previous adapter clean up before its reference is overwritten; on first
        // registration this does nothing.
        UnregsiterAdapter();
        adapter = newAdapter;
    }

    public void UnregsiterAdapter()
    {
        if (adapter != null)
        {
            // Stores what Dispose returns, which is null for the normal in-room adapter, so later
            // events find no receiver.
            adapter = adapter.Dispose();
        }
    }

    public void OnPlayerEnteredRoom(RelayPlayer newPlayer) => adapter?.OnPlayerEnteredRoom(newPlayer);

    public void OnPlayerLeftRoom(RelayPlayer otherPlayer) => adapter?.OnPlayerLeftRoom(otherPlayer);

    public void OnRoomPropertiesUpdate(IReadOnlyDictionary<string, object?> changedProperties) => adapter?.OnRoomPropertiesUpdate(changedProperties);

    public void OnPlayerPropertiesUpdate(RelayPlayer targetPlayer, IReadOnlyDictionary<string, object?> changedProperties) =>
        adapter?.OnPlayerPropertiesUpdate(targetPlayer, changedProperties);

    public void OnMasterClientSwitched(RelayPlayer newMasterClient) => adapter?.OnMasterClientSwitched(newMasterClient);

    public PhotonInRoom? Dispose()
    {
        // The adapter goes first, while this object is still subscribed; events arriving after
        // that meet an empty field and are dropped.
        UnregsiterAdapter();
        client?.RemoveCallbackTarget(this);
        client = null;
        return null;
    }
}
