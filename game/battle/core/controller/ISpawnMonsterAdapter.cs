using Engine;

namespace Project.Battle;

/// <summary>Receives the networked copies of monsters made by the relay client.</summary>
public interface ISpawnMonsterAdapter
{
    void SpawnMonster(string id, string playerId, int type, object[]? param, GameObject go);
}
