namespace Project.Battle.Ecs;

/// <summary>A tower's attack at its level, the attack in force, and the multiplier that attack buffs and debuffs change.</summary>
public sealed class AttackDamage
{
    public float damage;
    public float curDamage;
    public float damageFactor;
}
