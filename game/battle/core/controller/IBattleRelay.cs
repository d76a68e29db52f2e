using System.Numerics;
using Engine;
using Platform.Relay;

namespace Project.Battle;

/// <summary>
/// What the battle asks of the relay: whether it is connected and master, remote calls on the battle's
/// networked view and on the units' own views in the relay's delivery modes, the ownership of a unit's view, the
/// master's level load, the stream rates, the object pool of networked instantiation and disconnecting.
/// </summary>
public interface IBattleRelay
{
    bool IsConnected { get; }

    bool IsMasterClient { get; }

    /// <summary>Sends a remote call through the battle's networked view.</summary>
    void Rpc(string methodName, RpcTarget target, params object?[] parameters);

    /// <summary>Sends a remote call through a unit's own networked view (a tower's skill activation or level-up).</summary>
    void Rpc(NetworkView view, string methodName, RpcTarget target, params object?[] parameters);

    /// <summary>Whether this client owns the view: the owner decides the unit's fate and streams its state.</summary>
    bool IsMine(NetworkView? view);

    /// <summary>A new networked view for a unit object, on this relay's client.</summary>
    NetworkView CreateView();

    /// <summary>The master's scene load, which the other client follows.</summary>
    void LoadLevel(string sceneName);

    void SetRates(int sendRate, int serializationRate);

    /// <summary>Where networked instantiation takes its objects from now on.</summary>
    void SetPrefabPool(IRelayObjectPool? pool);

    /// <summary>Creates a networked copy of the template of that name on every client; the local copy, or none.</summary>
    GameObject? Instantiate(string prefabName, Vector3 position, object?[] data);

    /// <summary>Destroys a networked copy on every client.</summary>
    void Destroy(GameObject go);

    void Disconnect();
}
