using System.Numerics;
using Engine;
using Platform.Relay;
using Project.Battle;

namespace Game.Tests.Multiplayer;

/// <summary>
/// A player's pool for networked units during a battle, as the battle's own pool makes them (a copy of the
/// spawner's cached template), with the networked part bound to that player's relay client: the test's unit
/// templates are shared by both players of the process and carry none.
/// </summary>
public sealed class PlayerPool(RelayClient client, ISpawner monsters, ISpawner towers) : IRelayObjectPool
{
    public INetworkObject Instantiate(string prefabId, Vector3 position, Quaternion rotation)
    {
        var go = (monsters.IsCached(prefabId) ? monsters : towers).Instantiate(prefabId, position);
        go.transform.rotation = rotation;
        var unit = go.AddComponent<PlayerUnit>();
        unit.View = new NetworkView(client);
        return unit;
    }

    public void Destroy(INetworkObject instance)
    {
        if (instance is Component component)
        {
            EngineObject.Destroy(component.gameObject);
        }
    }
}
