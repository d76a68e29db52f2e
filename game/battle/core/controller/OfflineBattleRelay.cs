using System.Numerics;
using Engine;
using Platform.Relay;

namespace Project.Battle;

/// <summary>The relay of a game that is not connected: never master, sends nothing.</summary>
public sealed class OfflineBattleRelay : IBattleRelay
{
    public bool IsConnected => false;

    public bool IsMasterClient => false;

    public void Rpc(string methodName, RpcTarget target, params object?[] parameters)
    {
    }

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
