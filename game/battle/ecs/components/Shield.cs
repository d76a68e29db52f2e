namespace Project.Battle.Ecs;

/// <summary>Shield points that absorb damage before hit points; <see cref="maxShield"/> only sizes the bar.</summary>
public sealed class Shield
{
    public float shield;
    public float maxShield;
}
