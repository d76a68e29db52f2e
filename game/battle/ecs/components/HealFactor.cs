namespace Project.Battle.Ecs;

/// <summary>Scale of heals received; heal debuffs raise <see cref="negative"/>.</summary>
public sealed class HealFactor
{
    public float baseFactor;
    public float positive;
    public float negative;
}
