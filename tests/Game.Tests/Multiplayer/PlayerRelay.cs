/*
 * Wraps a player's battle relay and passes calls straight through, except for the choice of prefab
 * pool. That exception lets two players in one process each create networked units bound to their
 * own relay client.
 */
using System.Numerics;
using Engine;
using Platform.Relay;
using Project.Battle;

namespace Game.Tests.Multiplayer;

/// <summary>The game's relay-backed battle relay of one player, whose battle pool is that player's <see cref="PlayerPool"/>.</summary>
public sealed class PlayerRelay(IBattleRelay relay, Func<IRelayObjectPool> battlePool) : IBattleRelay
{
    public bool IsConnected => relay.IsConnected;

    public bool IsMasterClient => relay.IsMasterClient;

    public void Rpc(string methodName, RpcTarget target, params object?[] parameters) => relay.Rpc(methodName, target, parameters);

    public void Rpc(NetworkView view, string methodName, RpcTarget target, params object?[] parameters) => relay.Rpc(view, methodName, target, parameters);

    public bool IsMine(NetworkView? view) => relay.IsMine(view);

    public NetworkView CreateView() => relay.CreateView();

    public void LoadLevel(string sceneName) => relay.LoadLevel(sceneName);

    public void SetRates(int sendRate, int serializationRate) => relay.SetRates(sendRate, serializationRate);

    /// <summary>
    /// When the battle core offers itself as the pool, the player's own pool takes its place. The
    /// function is called only at that moment, so the pool need not exist earlier; other pools, and
    /// null, pass unchanged.
    /// </summary>
    public void SetPrefabPool(IRelayObjectPool? pool) => relay.SetPrefabPool(pool is BattleCore ? battlePool() : pool);

    public GameObject? Instantiate(string prefabName, Vector3 position, object?[] data) => relay.Instantiate(prefabName, position, data);

    public void Destroy(GameObject go) => relay.Destroy(go);

    public void Disconnect() => relay.Disconnect();
}
