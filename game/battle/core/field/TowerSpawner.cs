using Engine;

namespace Project.Battle;

/// <summary>Makes tower objects from their templates and wraps them in tower spawn records.</summary>
public class TowerSpawner : ISpawner
{
    public override ISpawn Spawn(string id, GameObject go) => new TowerSpawn { relay = relay }.Inject(id, go);
}
