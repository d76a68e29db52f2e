/*
 * Passes connection requests down to one replaceable adapter and the relay client's connection
 * callbacks up to it. Initialize subscribes this object to the client, and RegisterAdapter then
 * chooses who handles the traffic. While no adapter is installed, requests and callbacks are
 * dropped silently. Dispose ends both the adapter and the subscription.
 */
using Engine.Scenes;
using Platform.Relay;

namespace Project.Photon;

/// <summary>Receives the relay client's connection callbacks and hands each to the one installed connection adapter.</summary>
public class PhotonConnection : IConnectionCallbacks
{
    public IConnectionAdapter? adapter;

    /// <summary>
    /// Kept only so that Dispose can unsubscribe from the same client that Initialize subscribed
    /// to.
    /// </summary>
    private RelayClient? client;

    /// <summary>Starts receiving the client's connection callbacks; the master's level loads load here and are followed by the other client.</summary>
    public PhotonConnection Initialize(RelayClient relayClient)
    {
        client = relayClient;
        relayClient.AddCallbackTarget(this);
        relayClient.AutomaticallySyncScene = true;
        // Set only when the client has no loader yet, so initialising again on the same client
        // keeps the first one.
        relayClient.LevelLoader ??= name => SceneManager.LoadSceneAsync(name);
        return this;
    }

    public void RegisterAdapter(IConnectionAdapter newAdapter)
    {
        // The old adapter is disposed before the new one is stored, so registering the installed
        // instance again would dispose it and then keep using it.
        UnregsiterAdapter();
        adapter = newAdapter;
    }

    public void UnregsiterAdapter()
    {
        if (adapter != null)
        {
            adapter = adapter.Dispose();
        }
    }

    public void Connect() => adapter?.Connect();

    public void Disconnect() => adapter?.Disconnect();

    public void OnConnected() => adapter?.OnConnected();

    public void OnConnectedToMaster() => adapter?.OnConnectedToMaster();

    public void OnDisconnected(DisconnectCause cause) => adapter?.OnDisconnected(cause);

    public void OnRegionListReceived(IReadOnlyList<string> regions) => adapter?.OnRegionListReceived(regions);

    public void OnCustomAuthenticationResponse(IReadOnlyDictionary<string, object?> data) => adapter?.OnCustomAuthenticationResponse(data);

    public void OnCustomAuthenticationFailed(string debugMessage) => adapter?.OnCustomAuthenticationFailed(debugMessage);

    /// <summary>
    /// Returns null so that the owner can clear its field in the same statement; a second call
    /// finds both fields empty and does nothing.
    /// </summary>
    public PhotonConnection? Dispose()
    {
        UnregsiterAdapter();
        client?.RemoveCallbackTarget(this);
        client = null;
        return null;
    }
}
