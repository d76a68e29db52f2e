using System.Numerics;
using Engine;
using Platform.Relay;
using Project.Battle;
using Project.Data;

namespace Project.Photon;

/// <summary>
/// The battle's relay chosen by the battle setting: ranked and friend battles go through the relay, every other
/// battle runs offline. The object pool is always given to the relay, which creates what others send.
/// </summary>
public sealed class MatchBattleRelay(Func<MatchType> matchType, IBattleRelay online, IBattleRelay offline) : IBattleRelay
{
    private IBattleRelay Current => matchType() is MatchType.Pvp or MatchType.Friendly ? online : offline;

    public bool IsConnected => Current.IsConnected;

    public bool IsMasterClient => Current.IsMasterClient;

    public void Rpc(string methodName, RpcTarget target, params object?[] parameters) => Current.Rpc(methodName, target, parameters);

    public void Rpc(NetworkView view, string methodName, RpcTarget target, params object?[] parameters) =>
        Current.Rpc(view, methodName, target, parameters);

    public bool IsMine(NetworkView? view) => Current.IsMine(view);

    public NetworkView CreateView() => Current.CreateView();

    public void LoadLevel(string sceneName) => Current.LoadLevel(sceneName);

    public void SetRates(int sendRate, int serializationRate) => Current.SetRates(sendRate, serializationRate);

    public void SetPrefabPool(IRelayObjectPool? pool)
    {
        online.SetPrefabPool(pool);
        offline.SetPrefabPool(pool);
    }

    public GameObject? Instantiate(string prefabName, Vector3 position, object?[] data) => Current.Instantiate(prefabName, position, data);

    public void Destroy(GameObject go) => Current.Destroy(go);

    public void Disconnect() => Current.Disconnect();
}
