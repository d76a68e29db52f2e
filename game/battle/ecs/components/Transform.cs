using System.Numerics;

namespace Project.Battle.Ecs;

/// <summary>The unit object's transform, written from <see cref="Position"/> by the presentation systems.</summary>
public sealed class Transform
{
    public Engine.Transform? transform;

    /// <summary>The object last written, the position written and the local position it gave, so that an unmoved
    /// unit is not written again (a move of the object by anything else is written over as before).</summary>
    public Engine.Transform? shownOn;
    public Vector3 shown;
    public Vector3 shownLocal;
}
