using Quarrow.Ecs;

namespace Project.Battle.Ecs;

/// <summary>Raises towers' fire-rate factor by their rate buffs; a dispel strips and counts them.</summary>
public sealed class RateBuffSystem : StackSystem<RateBuffs, RateBuff, FireRate>
{
    public RateBuffSystem Inject(EcsWorld world, IEffectCenter? effectCenter)
    {
        Use(world, effectCenter);
        return this;
    }

    protected override Type Marker => typeof(RemoveBuff);

    protected override bool EndsBelowZero => false;

    protected override bool Follows => false;

    protected override bool StripNeedsStat => false;

    protected override void Change(FireRate stat, float amount) => stat.fireRateFactor += amount;

    protected override void Stripped(int entity) => CountStripped(entity);
}
