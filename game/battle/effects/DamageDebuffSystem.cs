using Quarrow.Ecs;

namespace Project.Battle.Ecs;

/// <summary>Lowers towers' attack factor by their damage debuffs; a cleanse strips them.</summary>
public sealed class DamageDebuffSystem : StackSystem<DamageDebuffs, DamageDebuff, AttackDamage>
{
    public DamageDebuffSystem Inject(EcsWorld world, IEffectCenter? effectCenter)
    {
        Use(world, effectCenter);
        return this;
    }

    protected override Type Marker => typeof(RemoveDebuff);

    protected override bool EndsBelowZero => false;

    protected override bool Follows => false;

    protected override void Change(AttackDamage stat, float amount) => stat.damageFactor -= amount;
}
