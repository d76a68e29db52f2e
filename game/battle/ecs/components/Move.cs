using System.Numerics;

namespace Project.Battle.Ecs;

/// <summary>Present while the entity moves towards a point: monsters between waypoints, projectiles in flight.</summary>
public sealed class Move
{
    public Vector3 destination;
}
