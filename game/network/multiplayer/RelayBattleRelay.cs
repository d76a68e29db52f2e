using System.Numerics;
using Engine;
using Platform.Relay;

namespace Project.Photon;

/// <summary>
/// The battle's relay in a two-player battle: the relay client of the game, with the battle's remote calls sent
/// through the game's networked view in the delivery mode each call names.
/// </summary>
public sealed class RelayBattleRelay(RelayClient client, Func<GameRPC?> gameRPC) : Project.Battle.IBattleRelay
{
    public bool IsConnected => client.IsConnected;

    /// <summary>
    /// Whether this client runs the battle's master duties (the rounds, the countdown, the end by hit points): the
    /// room's master while the other player is still in the room. A client left alone decides nothing; the liveness
    /// checks end its battle, as the relay settles it, for the player who stayed.
    /// </summary>
    public bool IsMasterClient => client.IsMasterClient && client.CurrentRoom is { PlayerCount: > 1 };

    /// <summary>Sends the call on the game's view; nothing while the view has no id in a room.</summary>
    public void Rpc(string methodName, RpcTarget target, params object?[] parameters)
    {
        if (gameRPC() is { } rpc && !rpc.view.RPC(methodName, target, parameters))
        {
            client.Log?.Invoke($"Relay: the call {methodName} could not be sent.");
        }
    }

    /// <summary>Sends the call on a unit's own view; nothing while the view has no id in a room.</summary>
    public void Rpc(NetworkView view, string methodName, RpcTarget target, params object?[] parameters)
    {
        if (!view.RPC(methodName, target, parameters))
        {
            client.Log?.Invoke($"Relay: the call {methodName} on view {view.ViewId} could not be sent.");
        }
    }

    public bool IsMine(NetworkView? view) => view is { IsMine: true };

    public NetworkView CreateView() => new(client);

    public void LoadLevel(string sceneName) => client.LoadLevel(sceneName);

    public void SetRates(int sendRate, int serializationRate)
    {
        client.SendRate = sendRate;
        client.SerializationRate = serializationRate;
    }

    public void SetPrefabPool(IRelayObjectPool? pool) => client.PrefabPool = pool;

    /// <summary>The object the pool made for this client's copy (the top of what it built), or none outside a room.</summary>
    public GameObject? Instantiate(string prefabName, Vector3 position, object?[] data) =>
        client.Instantiate(prefabName, position, Quaternion.Identity, 0, data) is Component component ? component.transform.root.gameObject : null;

    /// <summary>Destroys an owned networked copy on every client; any other object only here.</summary>
    public void Destroy(GameObject go)
    {
        if (go.GetComponentInChildren<INetworkObject>(includeInactive: true) is { } networked)
        {
            client.Destroy(networked);
        }
        if (go)
        {
            EngineObject.Destroy(go);
        }
    }

    public void Disconnect() => client.Disconnect();
}
