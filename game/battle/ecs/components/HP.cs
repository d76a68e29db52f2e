namespace Project.Battle.Ecs;

/// <summary>Current and maximum hit points.</summary>
public sealed class HP
{
    public float hp;
    public float maxHp;
}
