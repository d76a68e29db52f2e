using Quarrow.Ecs;

namespace Project.Battle.Ecs;

/// <summary>Raises towers' attack factor by their damage buffs; a dispel strips and counts them.</summary>
public sealed class DamageBuffSystem : StackSystem<DamageBuffs, DamageBuff, AttackDamage>
{
    public DamageBuffSystem Inject(EcsWorld world, IEffectCenter? effectCenter)
    {
        Use(world, effectCenter);
        return this;
    }

    protected override Type Marker => typeof(RemoveBuff);

    protected override bool EndsBelowZero => true;

    protected override void Change(AttackDamage stat, float amount) => stat.damageFactor += amount;

    protected override void Stripped(int entity) => CountStripped(entity);
}
