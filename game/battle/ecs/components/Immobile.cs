namespace Project.Battle.Ecs;

/// <summary>The unit cannot move for <see cref="duration"/> seconds.</summary>
public sealed class Immobile
{
    public float duration;
}
