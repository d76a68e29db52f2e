namespace Project.Battle.Ecs;

/// <summary>Scale of walking speed: positive from speed buffs, negative from slows, and the lowest factor a slow may reach.</summary>
public sealed class SpeedFactor
{
    public float baseFactor;
    public float positive;
    public float negative;
    public float minFactor;
}
