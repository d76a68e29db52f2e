using Engine;
using Platform.Relay;

namespace Project.Battle;

/// <summary>Makes monster objects from their templates and wraps them in monster spawn records.</summary>
public class MonsterSpawner : ISpawner
{
    /// <summary>How a monster came to be, carried in the instantiation data of a networked copy.</summary>
    public enum SpawnType
    {
        Normal = 0,
        Summon = 1,
        Charm = 2,
        Necro = 3,
    }

    /// <summary>Wraps a monster object in a record with every level 0, not the player's, until the caller sets them.</summary>
    public override ISpawn Spawn(string id, GameObject go) => new MonsterSpawn { relay = relay }.Inject(id, go);

    /// <summary>Offline copies carry network view id 0.</summary>
    protected override void AfterInstantiate(GameObject go)
    {
        if (!relay.IsConnected && go.GetComponentInChildren<INetworkObject>(includeInactive: true) is { } networked)
        {
            networked.View.ViewId = 0;
        }
    }
}
