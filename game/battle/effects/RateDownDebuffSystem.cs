/*
 * Subtracts a debuff's factor from the tower's fire-rate factor once, on the first Advance, and
 * adds it back in End, the shared exit for expiry and for Strip under a cleanse. The isApplied
 * flag links the two halves, so a debuff stripped before its first Advance returns nothing.
 */
using Quarrow.Ecs;

namespace Project.Battle.Ecs;

/// <summary>Lowers a tower's fire-rate factor while its rate-down lasts (it ends once below 0, not at 0); a cleanse gives the rate back.</summary>
public sealed class RateDownDebuffSystem : MarkedStatusSystem<RateDownDebuff>
{
    public RateDownDebuffSystem Inject(EcsWorld world, IEffectCenter? effectCenter)
    {
        Use(world, effectCenter);
        return this;
    }

    protected override Type Marker => typeof(RemoveDebuff);

    protected override Type[] With => [typeof(FireRate)];

    protected override void Strip(int entity)
    {
        if (world.GetComponent<RateDownDebuff>(entity) is { } debuff)
        {
            End(entity, debuff);
        }
    }

    protected override void Advance(int entity, RateDownDebuff debuff, float step)
    {
        debuff.effect = Show(debuff.effect, debuff.effectId, PositionOf(entity));
        if (!debuff.isApplied)
        {
            world.GetComponent<FireRate>(entity)!.fireRateFactor -= debuff.factor;
            debuff.isApplied = true;
        }
        debuff.duration -= step;
        // The comparison is strict: 0.5 seconds at steps of 0.25 reaches 0 on the second Advance
        // and ends on the third, at -0.25.
        if (debuff.duration < 0f)
        {
            End(entity, debuff);
        }
    }

    private void End(int entity, RateDownDebuff debuff)
    {
        if (debuff.isApplied && world.GetComponent<FireRate>(entity) is { } rate)
        {
            rate.fireRateFactor += debuff.factor;
        }
        debuff.isApplied = false;
        debuff.effectId = null;
        debuff.effect = debuff.effect?.Recycle(true);
        Remove(entity);
    }
}
