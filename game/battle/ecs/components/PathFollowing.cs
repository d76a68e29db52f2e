using System.Numerics;

namespace Project.Battle.Ecs;

/// <summary>A monster's path and the waypoint last targeted (−1 before the first).</summary>
public sealed class PathFollowing
{
    public int curIndex;
    public Vector2[]? waypoints;
}
