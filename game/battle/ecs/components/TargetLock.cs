namespace Project.Battle.Ecs;

/// <summary>The entity a caster keeps aiming at, −1 for none.</summary>
public sealed class TargetLock
{
    public int target;
}
