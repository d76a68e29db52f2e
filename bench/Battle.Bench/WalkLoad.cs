/*
 * Each Run moves every filtered entity by its speed times deltaTime, snapping it to its
 * destination and choosing the next waypoint on arrival; Initialize must come first because it
 * sets the filter.
 */
using System.Numerics;
using Project.Battle.Ecs;
using Quarrow.Ecs;

namespace Battle.Bench;

/// <summary>Stand-in load: every walking monster steps towards its destination and turns back at the end.</summary>
public sealed class WalkLoad(EcsWorld world, float deltaTime) : IEcsInitAndRunSystem
{
    private EcsFilter filter = null!;

    /// <summary>
    /// The order of these types fixes the index Run passes to filter.Get, from 0 for Position to 3
    /// for PathFollowing.
    /// </summary>
    public void Initialize() => filter = world.GetFilter(typeof(Position), typeof(Move), typeof(MoveSpeed), typeof(PathFollowing));

    public void Run()
    {
        for (var i = 0; i < filter.EntitiesCount; i++)
        {
            var position = filter.Get<Position>(0, i);
            var move = filter.Get<Move>(1, i);
            var step = filter.Get<MoveSpeed>(2, i).curSpeed * deltaTime;
            var toGo = move.destination - position.value;
            // A remainder no longer than one step counts as arrival, which prevents overshooting.
            if (toGo.Length() <= step)
            {
                var path = filter.Get<PathFollowing>(3, i);
                // Wraps round: with 3 waypoints, index 2 goes to 0.
                path.curIndex = (path.curIndex + 1) % path.waypoints!.Length;
                position.value = move.destination;
                move.destination = new Vector3(path.waypoints[path.curIndex], 0);
                continue;
            }
            position.value += Vector3.Normalize(toGo) * step;
        }
    }

    public void Destroy()
    {
    }
}
