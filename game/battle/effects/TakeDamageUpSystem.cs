/*
 * Adds a debuff's factor to its unit's TakeDamageFactor.negative on the first Advance, then counts
 * the duration down. Expiry and Strip both finish in End, where isApplied tells whether an amount
 * must come off.
 */
using Quarrow.Ecs;

namespace Project.Battle.Ecs;

/// <summary>Makes a unit take more damage while its damage-taken-up lasts; the end or a cleanse takes off exactly what was put on.</summary>
public sealed class TakeDamageUpSystem : MarkedStatusSystem<TakeDamageUPDebuff>
{
    public TakeDamageUpSystem Inject(EcsWorld world, IEffectCenter? effectCenter)
    {
        Use(world, effectCenter);
        return this;
    }

    protected override Type Marker => typeof(RemoveDebuff);

    protected override Type[] With => [typeof(TakeDamageFactor)];

    protected override void Strip(int entity)
    {
        if (world.GetComponent<TakeDamageUPDebuff>(entity) is { } debuff)
        {
            End(entity, debuff);
        }
    }

    protected override void Advance(int entity, TakeDamageUPDebuff debuff, float step)
    {
        // The visual sits on toEntityId while that entity exists, otherwise on the debuffed unit
        // itself.
        debuff.effect = Show(debuff.effect, debuff.effectId, PositionOf(world.IsEntityExists(debuff.toEntityId) ? debuff.toEntityId : entity));
        if (!debuff.isApplied)
        {
            // Kept apart from factor so that End subtracts what was added: if factor goes from 0.2
            // to 0.5 meanwhile, 0.2 still comes off.
            debuff.appliedFactor = debuff.factor;
            world.GetComponent<TakeDamageFactor>(entity)!.negative += debuff.appliedFactor;
            debuff.isApplied = true;
        }
        debuff.duration -= step;
        if (debuff.duration <= 0f)
        {
            End(entity, debuff);
        }
    }

    private void End(int entity, TakeDamageUPDebuff debuff)
    {
        // A debuff stripped before its first Advance added nothing, so nothing is subtracted.
        if (debuff.isApplied && world.GetComponent<TakeDamageFactor>(entity) is { } taken)
        {
            taken.negative -= debuff.appliedFactor;
        }
        debuff.isApplied = false;
        debuff.effect = debuff.effect?.Recycle(true);
        debuff.effectId = null;
        Remove(entity);
    }
}
