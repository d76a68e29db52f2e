namespace Project.Battle.Ecs;

/// <summary>The point the unit's floating hit-point and shield bar follows.</summary>
public sealed class HPAndShield
{
    public Engine.Transform? anchor;
}
