using Engine;
using Project.Battle;

namespace Game.Tests.Battle;

/// <summary>A monster or tower spawner that records the ids it is asked to preload.</summary>
public sealed class RecordingSpawner(bool towers = false) : ISpawner
{
    public List<string[]> Preloads { get; } = [];

    public override void Preload(string[] ids, Action onComplete)
    {
        Preloads.Add(ids);
        base.Preload(ids, onComplete);
    }

    public override ISpawn Spawn(string id, GameObject go) => towers ? new TowerSpawn().Inject(id, go) : new MonsterSpawn().Inject(id, go);
}
