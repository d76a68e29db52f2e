namespace Project.Battle.Ecs;

/// <summary>Every monster of the same side gains a shield of <see cref="value"/> × its maximum hit points.</summary>
public sealed class AoeShield
{
    public float value;
    public bool isPlayer;
}
