using Quarrow.Ecs;

namespace Project.Battle.Ecs;

/// <summary>Speeds units up by their speed buffs; a dispel strips and counts them.</summary>
public sealed class FasterBuffSystem : StackSystem<FasterBuffs, FasterBuff, SpeedFactor>
{
    public FasterBuffSystem Inject(EcsWorld world, IEffectCenter? effectCenter)
    {
        Use(world, effectCenter);
        return this;
    }

    protected override Type Marker => typeof(RemoveBuff);

    protected override bool EndsBelowZero => true;

    protected override bool StripNeedsStat => false;

    protected override void Change(SpeedFactor stat, float amount) => stat.positive += amount;

    protected override void Stripped(int entity) => CountStripped(entity);
}
