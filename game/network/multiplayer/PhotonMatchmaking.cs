/*
 * Connects the relay client's matchmaking results with the adapter that holds a mode's search
 * logic. Requests go down through CreateRoom, JoinRoom and Stop, and outcomes come back through
 * the callbacks. Initialize must have subscribed this object before any outcome can arrive, and
 * without an adapter both directions do nothing.
 */
using Platform.Relay;
using Tolvane.SharedData;

namespace Project.Photon;

/// <summary>
/// Receives the relay client's matchmaking callbacks and hands each to the one installed matchmaking adapter,
/// which it initialises on registration; the requests to create or join a room go the same way.
/// </summary>
public class PhotonMatchmaking : IMatchmakingCallbacks
{
    public IMatchMakingAdapter? adapter;
    public SharedDataCenter? sharedDataCenter;

    private RelayClient? client;

    public PhotonMatchmaking Inject(SharedDataCenter shared)
    {
        sharedDataCenter = shared;
        return this;
    }

    public PhotonMatchmaking Initialize(RelayClient relayClient)
    {
        client = relayClient;
        relayClient.AddCallbackTarget(this);
        return this;
    }

    public void RegisterAdapter(IMatchMakingAdapter newAdapter)
    {
        UnregsiterAdapter();
        adapter = newAdapter;
        // Runs last, after the old adapter's Dispose: the ranked adapter subscribes itself to the
        // client here, resets its search and sets the match type, which an old adapter's late
        // cleanup must not disturb.
        newAdapter.Initialize();
    }

    public void UnregsiterAdapter()
    {
        if (adapter != null)
        {
            adapter = adapter.Dispose();
        }
    }

    /// <summary>
    /// What this does depends on the mode: the ranked adapter first tries to join a matching room
    /// and opens its own only if none is found.
    /// </summary>
    public void CreateRoom() => adapter?.CreateRoom();

    public void JoinRoom() => adapter?.JoinRoom();

    /// <summary>
    /// Closing the ranked search calls this before disconnecting, which cancels the wait in an own
    /// room and drops a pending recorded battle.
    /// </summary>
    public void Stop() => adapter?.Stop();

    public void OnFriendListUpdate(IReadOnlyList<string> friendList) => adapter?.OnFriendListUpdate(friendList);

    public void OnCreatedRoom() => adapter?.OnCreatedRoom();

    public void OnCreateRoomFailed(short returnCode, string message) => adapter?.OnCreateRoomFailed(returnCode, message);

    public void OnJoinedRoom() => adapter?.OnJoinedRoom();

    public void OnJoinRoomFailed(short returnCode, string message) => adapter?.OnJoinRoomFailed(returnCode, message);

    /// <summary>
    /// Not necessarily an error: in the ranked search it is the step that leads to opening a room.
    /// </summary>
    public void OnJoinRandomFailed(short returnCode, string message) => adapter?.OnJoinRandomFailed(returnCode, message);

    public void OnLeftRoom() => adapter?.OnLeftRoom();

    public PhotonMatchmaking? Dispose()
    {
        UnregsiterAdapter();
        client?.RemoveCallbackTarget(this);
        client = null;
        return null;
    }
}
