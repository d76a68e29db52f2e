namespace Project.Battle.Ecs;

/// <summary>The unit object's transform, written from <see cref="Position"/> by the presentation systems.</summary>
public sealed class Transform
{
    public Engine.Transform? transform;
}
