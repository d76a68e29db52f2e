using System.Numerics;

namespace Project.Battle;

/// <summary>A point of a field's path: the tile's index along the path and its world position.</summary>
public class Waypoint
{
    public int index;
    public Vector2 position;
}
