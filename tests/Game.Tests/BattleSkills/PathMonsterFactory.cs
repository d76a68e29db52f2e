/*
 * Builds monsters for the summon tests straight from a given path, with just the components a
 * summon reads or changes.
 */
using System.Numerics;
using Project.Battle;
using Project.Battle.Ecs;
using Quarrow.Ecs;

namespace Game.Tests.Battle.Skills;

/// <summary>A monster factory that makes a bare monster of 100 hit points on the given path, not yet started.</summary>
public sealed class PathMonsterFactory(Vector2[] path) : IMonsterFactory
{
    /// <summary>
    /// Raised before use, so the first monster gets 5001; ids are unique within one factory only.
    /// </summary>
    private int uid = 5000;

    public int Create(EcsWorld world, MonsterSpawn spawn)
    {
        var entity = world.CreateEntity();
        world.AddComponent<ID>(entity).uid = ++uid;
        world.AddComponent<Monster>(entity).spawn = spawn;
        // The path needs at least one point, or this throws.
        world.AddComponent<Position>(entity).value = new Vector3(path[0], 0f);
        var hp = world.AddComponent<HP>(entity);
        hp.hp = hp.maxHp = 100f;
        var follow = world.AddComponent<PathFollowing>(entity);
        // The summon builder later overwrites this index and the position.
        follow.curIndex = -1;
        follow.waypoints = path;
        if (spawn.isPlayer)
        {
            world.AddComponent<Player>(entity);
        }
        return entity;
    }

    public void Destroy(int entityId, EcsWorld world, BattleCore battleCore) => world.RemoveEntity(entityId);
}
