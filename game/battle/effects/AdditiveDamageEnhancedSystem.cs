using Quarrow.Ecs;

namespace Project.Battle.Ecs;

/// <summary>
/// Keeps the ramp of a god tower's ramping hit while hits keep coming within its time, with its visual; when the
/// time runs out the ramp is lost. Only a strip-only dispel removes it early.
/// </summary>
public sealed class AdditiveDamageEnhancedSystem : MarkedStatusSystem<AdditiveDamageEnhanced>
{
    public AdditiveDamageEnhancedSystem Inject(EcsWorld world, IEffectCenter? effectCenter)
    {
        Use(world, effectCenter);
        return this;
    }

    protected override Type Marker => typeof(RemoveBuff);

    protected override void Strip(int entity)
    {
        if (CleanseOnly(entity) && world.GetComponent<AdditiveDamageEnhanced>(entity) is { } ramp)
        {
            End(entity, ramp);
        }
    }

    protected override void Advance(int entity, AdditiveDamageEnhanced ramp, float step)
    {
        ramp.effect = Show(ramp.effect, ramp.effectId, PositionOf(entity), ramp.seId, follows: false);
        ramp.duration -= step;
        if (ramp.duration <= 0f)
        {
            End(entity, ramp);
        }
    }

    private void End(int entity, AdditiveDamageEnhanced ramp)
    {
        ramp.effect = ramp.effect?.Recycle(true);
        ramp.effectId = null;
        ramp.seId = null;
        Remove(entity);
    }
}
