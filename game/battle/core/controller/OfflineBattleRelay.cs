using System.Numerics;
using Engine;
using Platform.Relay;

namespace Project.Battle;

/// <summary>The relay of a game that is not connected: never master, sends nothing.</summary>
public sealed class OfflineBattleRelay : IBattleRelay
{
    /// <summary>The client of the offline views: never connected, so their calls go nowhere.</summary>
    private static readonly RelayClient offlineClient = new();

    public bool IsConnected => false;

    public bool IsMasterClient => false;

    public void Rpc(string methodName, RpcTarget target, params object?[] parameters)
    {
    }

    public void Rpc(NetworkView view, string methodName, RpcTarget target, params object?[] parameters)
    {
    }

    public bool IsMine(NetworkView? view) => false;

    public NetworkView CreateView() => new(offlineClient);

    public void LoadLevel(string sceneName)
    {
    }

    public void SetRates(int sendRate, int serializationRate)
    {
    }

    public void SetPrefabPool(IRelayObjectPool? pool)
    {
    }

    public GameObject? Instantiate(string prefabName, Vector3 position, object?[] data) => null;

    public void Destroy(GameObject go) => EngineObject.Destroy(go);

    public void Disconnect()
    {
    }
}
