namespace Platform.Relay;

/// <summary>
/// The network identity of one object: a view id shared by every client, the owner (from the id's range), the
/// components whose state streams, and the receivers whose [RelayRpc] methods remote calls run.
/// </summary>
public sealed class NetworkView(RelayClient client)
{
    private int _viewId;

    public RelayClient Client { get; } = client;

    /// <summary>0 means no network id (a local object). Setting it registers the view under the new id.</summary>
    public int ViewId
    {
        get => _viewId;
        set
        {
            if (value == _viewId) return;
            var old = _viewId;
            _viewId = value;
            OwnerActorNumber = Wire.RelayProtocol.OwnerOfView(value);
            Client.Reregister(this, old);
        }
    }

    public int OwnerActorNumber { get; private set; }

    public bool IsMine => _viewId > 0 && Client.LocalActorNumber > 0 && OwnerActorNumber == Client.LocalActorNumber;

    public RelayPlayer? Owner => Client.CurrentRoom?.Players.GetValueOrDefault(OwnerActorNumber);

    /// <summary>The data given to networked instantiation, on every client.</summary>
    public object?[]? InstantiationData { get; internal set; }

    /// <summary>Streamed in this order at the serialization rate, from the owner to the others.</summary>
    public List<IStreamObserver> ObservedComponents { get; } = [];

    /// <summary>Objects whose [RelayRpc] methods remote calls on this view run (each matching one, in order).</summary>
    public List<object> RpcReceivers { get; } = [];

    /// <summary>Sends a remote call; see <see cref="RpcTarget"/> for which targets run on this client at once.</summary>
    public bool RPC(string methodName, RpcTarget target, params object?[] parameters) => Client.Rpc(this, methodName, target, parameters);
}
