using System.Numerics;
using Engine;
using Platform.Relay;
using Project.Battle;
using Project.Battle.Ecs;
using Quarrow.Ecs;

namespace Relay.Bench;

/// <summary>
/// A battle client's units as the battle makes them for networked instantiation: an object with the unit's view,
/// its position and hit-point streams read from and written to a unit entity of the client's world.
/// </summary>
public sealed class BattleUnitPool(RelayClient client) : IRelayObjectPool
{
    private int _nextUid = 1;

    public EcsWorld World { get; } = new(false);

    public List<int> Entities { get; } = [];

    public INetworkObject Instantiate(string prefabId, Vector3 position, Quaternion rotation)
    {
        var entity = World.CreateEntity();
        World.AddComponent<ID>(entity).uid = _nextUid++;
        World.AddComponent<Position>(entity).value = position;
        World.AddComponent<HP>(entity).hp = 100f;
        Entities.Add(entity);
        var go = new GameObject(prefabId);
        go.AddComponent<PunObservable>().Inject(new PositionObservableAdapter().Inject(entity, World));
        go.AddComponent<PunObservable>().Inject(new HPObservableAdapter().Inject(entity, World));
        var unit = go.AddComponent<UnitView>();
        unit.Bind(new NetworkView(client));
        return unit;
    }

    public void Destroy(INetworkObject instance)
    {
        if (instance is Component component)
        {
            EngineObject.Destroy(component.gameObject);
        }
    }

    /// <summary>The units walk on and take hits between two stream writes, as in play.</summary>
    public void Advance()
    {
        foreach (var entity in Entities)
        {
            if (World.GetComponent<Position>(entity) is { } position)
            {
                position.value += new Vector3(0.01f, 0f, 0f);
            }
            if (World.GetComponent<HP>(entity) is { } hp)
            {
                hp.hp = Math.Max(1f, hp.hp - 0.01f);
            }
        }
    }
}
