namespace Project.Battle.Ecs;

/// <summary>The unit's floating hit-point and shield bar and the point it follows.</summary>
public sealed class HPAndShield
{
    public Engine.Transform? anchor;
    public HpShield? hs;
}
