using Quarrow.Ecs;

namespace Project.Battle.Ecs;

/// <summary>Cuts the heals units receive by their heal debuffs; a cleanse strips them.</summary>
public sealed class HealDebuffSystem : StackSystem<HealDebuffs, HealDebuff, HealFactor>
{
    public HealDebuffSystem Inject(EcsWorld world, IEffectCenter? effectCenter)
    {
        Use(world, effectCenter);
        return this;
    }

    protected override Type Marker => typeof(RemoveDebuff);

    protected override bool EndsBelowZero => true;

    protected override void Change(HealFactor stat, float amount) => stat.negative += amount;
}
