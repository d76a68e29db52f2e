using System.Numerics;

namespace Project.Battle.Ecs;

/// <summary>A monster's shadow object and the point it aims at (never assigned, so the origin).</summary>
public sealed class Shadow
{
    public Vector3 corePos;
    public Engine.Transform? transform;

    /// <summary>The shadow object last turned, where it stood and where it aimed then, so that an unmoved shadow is
    /// not turned again.</summary>
    public Engine.Transform? shownOn;
    public Vector2 shownAt;
    public Vector2 shownAim;
}
