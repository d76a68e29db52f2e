using Project.Utility;
using Quarrow.Ecs;

namespace Project.Battle.Ecs;

/// <summary>
/// Poisons units: a hit of the poison's damage every tick (the timer starts over, no overshoot carried) until
/// its time is used up, its last tick first. A poison hit names no attacker and feeds no god energy, so a kill
/// by poison is credited to no one. A cleanse ends the poison.
/// </summary>
public sealed class PoisonSystem : MarkedStatusSystem<Poison>
{
    public PoisonSystem Inject(EcsWorld world, IEffectCenter? effectCenter)
    {
        Use(world, effectCenter);
        return this;
    }

    protected override Type Marker => typeof(RemoveDebuff);

    protected override Type[] With => [typeof(Position)];

    protected override void Strip(int entity)
    {
        if (world.GetComponent<Poison>(entity) is { } poison)
        {
            End(entity, poison);
        }
    }

    protected override void Advance(int entity, Poison poison, float step)
    {
        poison.effect = Show(poison.effect, poison.effectId, PositionOf(entity), poison.seId, loop: true);
        poison.curTick -= step;
        poison.curDuration -= step;
        if (poison.curTick <= 0f)
        {
            poison.curTick = poison.tick;
            SkillCreateHelper.Damage(-1, TargetOf(entity), poison.damage, null, null, world, false);
        }
        if (poison.curDuration <= 0f)
        {
            End(entity, poison);
        }
    }

    private void End(int entity, Poison poison)
    {
        poison.effect = poison.effect?.Recycle(true);
        poison.effectId = null;
        poison.seId = null;
        Remove(entity);
    }
}
