/*
 * Advances path followers that have no current Move, so it acts again only after the previous
 * target is removed, as MoveSystem does on arrival. Adding End takes the entity out of this
 * filter.
 */
using System.Numerics;
using Quarrow.Ecs;

namespace Project.Battle.Ecs;

/// <summary>Hands a monster its next waypoint as its move target, and marks the end of its path after the last.</summary>
public sealed class PathFollowingSystem : BattleSystem
{
    public PathFollowingSystem Inject(EcsWorld world)
    {
        this.world = world;
        return this;
    }

    protected override Type[] Include => [typeof(PathFollowing)];

    protected override Type[]? Exclude => [typeof(Move), typeof(End), typeof(Sucked)];

    public override void Run()
    {
        var world = World;
        foreach (var entity in Entities())
        {
            var path = world.GetComponent<PathFollowing>(entity)!;
            var waypoints = path.waypoints ?? [];
            // With three waypoints, curIndex -1 advances to 0, and 2 fails the test and ends the
            // path. A null or empty path ends at once.
            if (path.curIndex < waypoints.Length - 1)
            {
                path.curIndex++;
                world.AddComponent<Move>(entity).destination = new Vector3(waypoints[path.curIndex], 0f);
                if (world.HasComponent<Monster>(entity))
                {
                    world.AddComponent<CheckDirection>(entity);
                }
            }
            else
            {
                // GameOverSystem sets this flag when it counts the monster, so it must start
                // false.
                world.AddComponent<End>(entity).hasCounted = false;
            }
        }
    }
}
