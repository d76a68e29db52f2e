namespace Project.Battle.Ecs;

/// <summary>Scale of damage taken: value × (baseFactor + negative − positive) − positiveConstant, at least 0. Buffs raise positive or positiveConstant, debuffs raise negative.</summary>
public sealed class TakeDamageFactor
{
    public float baseFactor;
    public float positive;
    public float negative;
    public float positiveConstant;
}
