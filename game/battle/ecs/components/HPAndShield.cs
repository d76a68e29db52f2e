using System.Numerics;

namespace Project.Battle.Ecs;

/// <summary>The unit's floating hit-point and shield bar and the point it follows.</summary>
public sealed class HPAndShield
{
    public Engine.Transform? anchor;
    public HpShield? hs;

    /// <summary>The bar object last written, the point written and the local position it gave, so that a bar whose
    /// anchor has not moved is not written again.</summary>
    public Engine.Transform? shownOn;
    public Vector3 shown;
    public Vector3 shownLocal;
}
