using System.Numerics;

namespace Project.Battle.Ecs;

/// <summary>The entity's position in the battle's world space (z 0 on the field).</summary>
public sealed class Position
{
    public Vector3 value;
}
