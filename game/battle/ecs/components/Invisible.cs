namespace Project.Battle.Ecs;

/// <summary>The unit is hidden and cannot be targeted for <see cref="duration"/> seconds.</summary>
public sealed class Invisible
{
    public float duration;
}
