using Quarrow.Ecs;

namespace Project.Battle.Ecs;

/// <summary>
/// Raises a unit's speed factor by its passive once and for good; the component carries only the visual, which
/// ends once its time is below 0. A dispel ends the visual and counts it; the speed bonus stays.
/// </summary>
public sealed class FasterPassiveSystem : MarkedStatusSystem<FasterPassive>
{
    public FasterPassiveSystem Inject(EcsWorld world, IEffectCenter? effectCenter)
    {
        Use(world, effectCenter);
        return this;
    }

    protected override Type Marker => typeof(RemoveBuff);

    protected override Type[] With => [typeof(SpeedFactor)];

    protected override Type[] StripWith => [typeof(SpeedFactor)];

    protected override void Strip(int entity)
    {
        if (world.GetComponent<FasterPassive>(entity) is { } passive)
        {
            End(entity, passive);
            CountStripped(entity);
        }
    }

    protected override void Advance(int entity, FasterPassive passive, float step)
    {
        passive.effect = Show(passive.effect, passive.effectId, PositionOf(entity), passive.seId);
        if (!passive.isApplied)
        {
            world.GetComponent<SpeedFactor>(entity)!.positive += passive.factor;
            passive.isApplied = true;
        }
        passive.duration -= step;
        if (passive.duration < 0f)
        {
            End(entity, passive);
        }
    }

    private void End(int entity, FasterPassive passive)
    {
        passive.isApplied = false;
        passive.effectId = null;
        passive.seId = null;
        passive.effect = passive.effect?.Recycle(true);
        Remove(entity);
    }
}
