using Engine;

namespace Project.Battle;

/// <summary>Receives the networked copies of towers made by the relay client.</summary>
public interface ISpawnTowerAdapter
{
    void SpawnTower(string id, string playerId, GameObject go);
}
