namespace Project.Battle.Ecs;

/// <summary>Base speed in world units per second, and the speed used this frame.</summary>
public sealed class MoveSpeed
{
    public float speed;
    public float curSpeed;
}
