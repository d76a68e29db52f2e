using System.Numerics;

namespace Project.Battle.Ecs;

/// <summary>The streamed state of a mirrored monster: its position in this client's coordinates, the owner's next waypoint index and whether the owner holds it still.</summary>
public sealed class SyncPhotonPosition
{
    public Vector3 position;
    public int pathIndex;
    public bool immobile;
}
