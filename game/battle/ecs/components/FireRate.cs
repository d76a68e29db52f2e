namespace Project.Battle.Ecs;

/// <summary>A tower's attacks per second at its level, the rate in force, the rate multiplier, and seconds until the next attack search.</summary>
public sealed class FireRate
{
    public float fireRate;
    public float curFireRate;
    public float fireRateFactor;
    public float timer;
}
