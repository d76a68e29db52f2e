namespace Project.Battle.Ecs;

/// <summary>Every monster of the same side is cleansed and immune to debuffs for <see cref="duration"/> seconds.</summary>
public sealed class AoeRemoveDebuff
{
    public float duration;
    public bool isPlayer;
}
