using System.Numerics;

namespace Project.Battle.Ecs;

/// <summary>A monster's shadow object and the point it aims at (never assigned, so the origin).</summary>
public sealed class Shadow
{
    public Vector3 corePos;
    public Engine.Transform? transform;
}
