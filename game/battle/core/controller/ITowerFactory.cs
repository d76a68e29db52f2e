/*
 * Turns a tower spawn into an entity id, by which it is later destroyed.
 */
using Quarrow.Ecs;

namespace Project.Battle;

/// <summary>Makes and removes tower entities.</summary>
public interface ITowerFactory
{
    int Create(EcsWorld world, EcsFilter filter, TowerSpawn tower);

    void Destroy(int entityId, EcsWorld world, BattleCore battleCore);
}
