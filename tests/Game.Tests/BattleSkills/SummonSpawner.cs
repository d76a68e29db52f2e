using System.Numerics;
using Engine;
using Project.Battle;

namespace Game.Tests.Battle.Skills;

/// <summary>A monster spawner that makes bare objects and records what it was asked to spawn.</summary>
public sealed class SummonSpawner : ISpawner
{
    public List<(string Id, Vector3 At, int Type, object?[]? Param, bool IsNetwork)> Spawned { get; } = [];

    public override ISpawn Spawn(string id, Vector3 spawnPos, int type, object?[]? param, bool isNetwork)
    {
        Spawned.Add((id, spawnPos, type, param, isNetwork));
        return Spawn(id, new GameObject(id));
    }

    public override ISpawn Spawn(string id, GameObject go) => new MonsterSpawn().Inject(id, go);
}
