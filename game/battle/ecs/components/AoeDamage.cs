namespace Project.Battle.Ecs;

/// <summary>Every monster of the other side takes <see cref="percent"/> × its maximum hit points from the caster, without god energy.</summary>
public sealed class AoeDamage
{
    public int fromEntityId;
    public float percent;
    public bool isPlayer;
}
