namespace Project.Battle.Ecs;

/// <summary>The monster stands at the last waypoint of its path; <see cref="hasCounted"/> makes the core hit happen once.</summary>
public sealed class End
{
    public bool hasCounted;
}
