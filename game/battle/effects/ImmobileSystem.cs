/*
 * Counts the Immobile duration down and removes the component at 0 or below. The base run calls
 * Strip for units carrying RemoveDebuff and Advance only for the rest, so a marked root is not
 * also counted down.
 */
using Quarrow.Ecs;

namespace Project.Battle.Ecs;

/// <summary>Runs down roots; a cleanse frees the unit at once.</summary>
public sealed class ImmobileSystem : MarkedStatusSystem<Immobile>
{
    public ImmobileSystem Inject(EcsWorld world)
    {
        Use(world);
        return this;
    }

    protected override Type Marker => typeof(RemoveDebuff);

    protected override void Strip(int entity)
    {
        if (world.HasComponent<Immobile>(entity))
        {
            Remove(entity);
        }
    }

    protected override void Advance(int entity, Immobile immobile, float step)
    {
        immobile.duration -= step;
        if (immobile.duration <= 0f)
        {
            Remove(entity);
        }
    }
}
