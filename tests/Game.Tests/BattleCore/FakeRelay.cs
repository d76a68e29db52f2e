using System.Numerics;
using Engine;
using Platform.Relay;
using Project.Battle;

namespace Game.Tests.Battle;

/// <summary>A relay that records what is sent; connected and master as the test sets them.</summary>
public sealed class FakeRelay : IBattleRelay
{
    public bool IsConnected { get; set; }

    public bool IsMasterClient { get; set; }

    public List<(string Method, RpcTarget Target, object?[] Args)> Sent { get; } = [];

    /// <summary>The calls sent through units' own views.</summary>
    public List<(NetworkView View, string Method, RpcTarget Target, object?[] Args)> ViewSent { get; } = [];

    /// <summary>The views this client owns.</summary>
    public HashSet<NetworkView> Owned { get; } = [];

    public List<string> LevelLoads { get; } = [];

    public IRelayObjectPool? Pool { get; private set; }

    public bool Disconnected { get; private set; }

    public void Rpc(string methodName, RpcTarget target, params object?[] parameters) => Sent.Add((methodName, target, parameters));

    public void Rpc(NetworkView view, string methodName, RpcTarget target, params object?[] parameters) =>
        ViewSent.Add((view, methodName, target, parameters));

    public bool IsMine(NetworkView? view) => view is not null && Owned.Contains(view);

    public NetworkView CreateView() => new(new RelayClient());

    /// <summary>The master's level load: the scene loads here as on the other client.</summary>
    public void LoadLevel(string sceneName)
    {
        LevelLoads.Add(sceneName);
        Engine.Scenes.SceneManager.LoadScene(sceneName);
    }

    public void SetRates(int sendRate, int serializationRate)
    {
    }

    public void SetPrefabPool(IRelayObjectPool? pool) => Pool = pool;

    public GameObject? Instantiate(string prefabName, Vector3 position, object?[] data) =>
        Pool is { } pool ? ((Component)pool.Instantiate(prefabName, position, Quaternion.Identity)).gameObject : null;

    public void Destroy(GameObject go) => EngineObject.Destroy(go);

    public void Disconnect() => Disconnected = true;
}
