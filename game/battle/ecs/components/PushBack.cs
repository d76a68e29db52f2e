namespace Project.Battle.Ecs;

/// <summary>The monster is dragged to a moving storm (entity <see cref="fromEntityId"/>) for <see cref="duration"/> seconds.</summary>
public sealed class PushBack
{
    public int fromEntityId;
    public float duration;
}
