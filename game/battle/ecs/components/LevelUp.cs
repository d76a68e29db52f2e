namespace Project.Battle.Ecs;

/// <summary>Request to raise a tower's level; <see cref="shouldRPC"/> tells the other client.</summary>
public sealed class LevelUp
{
    public bool shouldRPC;
}
