using System.Numerics;

namespace Project.Battle.Ecs;

/// <summary>
/// Keeps the copy of a monster the other client owns close to the owner's monster without teleporting it: the
/// copy walks at its base speed plus the distance along the path by which it lags behind the position last
/// received (slower when it runs ahead), closing the gap in about a second. While the owner's monster is held
/// still the copy walks by the lag alone, so it settles on the received position instead of a second ahead.
/// </summary>
public sealed class SyncPhotonPositionSystem : BattleSystem
{
    private BattleSetting battleSetting = new();

    public SyncPhotonPositionSystem Inject(Quarrow.Ecs.EcsWorld world, BattleSetting? battleSetting)
    {
        this.world = world;
        this.battleSetting = battleSetting ?? new BattleSetting();
        return this;
    }

    protected override Type[] Include => [typeof(SyncPhotonPosition), typeof(Position), typeof(PathFollowing)];

    public override void Run()
    {
        var world = World;
        foreach (var entity in Entities())
        {
            var sync = world.GetComponent<SyncPhotonPosition>(entity)!;
            var path = world.GetComponent<PathFollowing>(entity)!;
            if (sync.pathIndex == -1 || path.curIndex == -1 || path.waypoints is not { Length: > 0 } waypoints
                || world.GetComponent<MoveSpeed>(entity) is not { } speed)
            {
                continue;
            }
            var local = Vector3.Distance(world.GetComponent<Position>(entity)!.value, Waypoint(waypoints, path.curIndex));
            var remote = Vector3.Distance(sync.position, Waypoint(waypoints, sync.pathIndex));
            var lag = battleSetting.TILE_SPACING * (sync.pathIndex - path.curIndex) + local - remote;
            speed.curSpeed = sync.immobile ? lag : lag + speed.speed;
        }
    }

    /// <summary>The waypoint of the index as a point of the battle plane; an index past the path takes its end.</summary>
    private static Vector3 Waypoint(Vector2[] waypoints, int index) => new(waypoints[Math.Clamp(index, 0, waypoints.Length - 1)], 0f);
}
