/*
 * Shows the immunity's visual at the unit's position and counts its time down in Advance. Both
 * running out and a RemoveDebuff marker lead to End, which recycles the visual, clears its id and
 * removes the component.
 */
using Quarrow.Ecs;

namespace Project.Battle.Ecs;

/// <summary>Runs down buff immunity with its visual on the unit; a cleanse removes it.</summary>
public sealed class BuffImmuneSystem : MarkedStatusSystem<BuffImmune>
{
    public BuffImmuneSystem Inject(EcsWorld world, IEffectCenter? effectCenter)
    {
        Use(world, effectCenter);
        return this;
    }

    protected override Type Marker => typeof(RemoveDebuff);

    protected override Type[] With => [typeof(Position)];

    protected override void Strip(int entity)
    {
        if (world.GetComponent<BuffImmune>(entity) is { } immune)
        {
            End(entity, immune);
        }
    }

    protected override void Advance(int entity, BuffImmune immune, float step)
    {
        immune.effect = Show(immune.effect, immune.effectId, PositionOf(entity));
        immune.duration -= step;
        // Reaching exactly 0 already ends it: 0.5 s with steps of 0.25 s lasts two calls.
        if (immune.duration <= 0f)
        {
            End(entity, immune);
        }
    }

    private void End(int entity, BuffImmune immune)
    {
        immune.effectId = null;
        immune.effect = immune.effect?.Recycle(true);
        Remove(entity);
    }
}
