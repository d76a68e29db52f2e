using Quarrow.Ecs;

namespace Project.Battle;

/// <summary>Makes and removes monster entities.</summary>
public interface IMonsterFactory
{
    int Create(EcsWorld world, MonsterSpawn spawn);

    void Destroy(int entityId, EcsWorld world, BattleCore battleCore);
}
