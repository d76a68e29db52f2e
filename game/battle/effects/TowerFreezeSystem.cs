using Quarrow.Ecs;

namespace Project.Battle.Ecs;

/// <summary>Runs down the freeze of a tower that killed under a god's death counter, with its visual and looping sound; a cleanse ends it.</summary>
public sealed class TowerFreezeSystem : MarkedStatusSystem<Freeze>
{
    public TowerFreezeSystem Inject(EcsWorld world, IEffectCenter? effectCenter)
    {
        Use(world, effectCenter);
        return this;
    }

    protected override Type Marker => typeof(RemoveDebuff);

    protected override void Strip(int entity)
    {
        if (world.GetComponent<Freeze>(entity) is { } freeze)
        {
            End(entity, freeze);
        }
    }

    protected override void Advance(int entity, Freeze freeze, float step)
    {
        freeze.effect = Show(freeze.effect, freeze.effectId, PositionOf(entity), freeze.seId, loop: true, follows: false);
        freeze.duration -= step;
        if (freeze.duration <= 0f)
        {
            End(entity, freeze);
        }
    }

    private void End(int entity, Freeze freeze)
    {
        freeze.effectId = null;
        freeze.seId = null;
        freeze.effect = freeze.effect?.Recycle(true);
        Remove(entity);
    }
}
