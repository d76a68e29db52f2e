/*
 * Adds a reduction to the unit's TakeDamageFactor once and subtracts it again in End, which both
 * expiry and a dispel's Strip reach. The amount travels through appliedFactor, and isApplied tells
 * End whether there is anything to take back.
 */
using Quarrow.Ecs;

namespace Project.Battle.Ecs;

/// <summary>Makes a unit take less damage while its damage reduction lasts; the end or a dispel (which counts it) takes off exactly what was put on.</summary>
public sealed class ReduceDamageBuffSystem : MarkedStatusSystem<ReduceDamageBuff>
{
    public ReduceDamageBuffSystem Inject(EcsWorld world, IEffectCenter? effectCenter)
    {
        Use(world, effectCenter);
        return this;
    }

    protected override Type Marker => typeof(RemoveBuff);

    protected override void Strip(int entity)
    {
        if (world.GetComponent<ReduceDamageBuff>(entity) is { } buff)
        {
            End(entity, buff);
            CountStripped(entity);
        }
    }

    protected override void Advance(int entity, ReduceDamageBuff buff, float step)
    {
        buff.effect = Show(buff.effect, buff.effectId, PositionOf(entity));
        // Without a TakeDamageFactor the buff stays unapplied and tries again on the next Advance,
        // while its duration keeps running.
        if (!buff.isApplied && world.GetComponent<TakeDamageFactor>(entity) is { } taken)
        {
            // Copied so that End subtracts this very amount even if factor changes while the buff
            // is on.
            buff.appliedFactor = buff.factor;
            taken.positive += buff.appliedFactor;
            buff.isApplied = true;
        }
        buff.duration -= step;
        if (buff.duration <= 0f)
        {
            End(entity, buff);
        }
    }

    private void End(int entity, ReduceDamageBuff buff)
    {
        if (buff.isApplied && world.GetComponent<TakeDamageFactor>(entity) is { } taken)
        {
            taken.positive -= buff.appliedFactor;
        }
        buff.isApplied = false;
        buff.effectId = null;
        buff.effect = buff.effect?.Recycle(true);
        Remove(entity);
    }
}
