using System.Numerics;

namespace Project.Battle.Ecs;

/// <summary>The step by which the areas that displace monsters draw them toward a point on the ground.</summary>
public static class AreaMoves
{
    /// <summary>
    /// The point reached from <paramref name="from"/> going straight toward <paramref name="to"/> by at most
    /// <paramref name="step"/> (the point itself when it is nearer), at height 0.
    /// </summary>
    public static Vector3 Toward(Vector3 from, Vector2 to, float step)
    {
        var start = new Vector2(from.X, from.Y);
        var gap = to - start;
        var length = gap.Length();
        var reached = length <= step || length == 0f ? to : start + gap / length * step;
        return new Vector3(reached, 0f);
    }
}
