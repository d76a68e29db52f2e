/*
 * Each frame Advance refreshes the visual at the unit's position and counts the duration down,
 * while Strip handles units marked with RemoveBuff. Both finish through End, but only a dispel
 * reaches CountStripped, so a buff that runs out is not counted.
 */
using Quarrow.Ecs;

namespace Project.Battle.Ecs;

/// <summary>Runs down invincibility with its visual on the unit; a dispel removes it and counts it.</summary>
public sealed class InvincibleBuffSystem : MarkedStatusSystem<InvincibleBuff>
{
    public InvincibleBuffSystem Inject(EcsWorld world, IEffectCenter? effectCenter)
    {
        Use(world, effectCenter);
        return this;
    }

    protected override Type Marker => typeof(RemoveBuff);

    protected override void Strip(int entity)
    {
        if (world.GetComponent<InvincibleBuff>(entity) is { } buff)
        {
            End(entity, buff);
            CountStripped(entity);
        }
    }

    protected override void Advance(int entity, InvincibleBuff buff, float step)
    {
        buff.effect = Show(buff.effect, buff.effectId, PositionOf(entity));
        buff.duration -= step;
        if (buff.duration <= 0f)
        {
            End(entity, buff);
        }
    }

    /// <summary>
    /// Recycles the visual before the component goes, since the component holds the reference to
    /// it.
    /// </summary>
    private void End(int entity, InvincibleBuff buff)
    {
        buff.effectId = null;
        buff.effect = buff.effect?.Recycle(true);
        Remove(entity);
    }
}
