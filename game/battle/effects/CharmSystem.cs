using Quarrow.Ecs;

namespace Project.Battle.Ecs;

/// <summary>Keeps the charm visual on a monster that changed sides; a cleanse removes the mark, and the monster stays on its new side.</summary>
public sealed class CharmSystem : MarkedStatusSystem<Charm>
{
    public const string CHARM_EFFECT = "fx_s101360";

    public CharmSystem Inject(EcsWorld world, IEffectCenter? effectCenter)
    {
        Use(world, effectCenter);
        return this;
    }

    protected override Type Marker => typeof(RemoveDebuff);

    protected override Type[] With => [typeof(Position)];

    protected override void Strip(int entity)
    {
        if (world.GetComponent<Charm>(entity) is { } charm)
        {
            charm.effect = charm.effect?.Recycle(true);
            Remove(entity);
        }
    }

    protected override void Advance(int entity, Charm charm, float step) =>
        charm.effect = Show(charm.effect, CHARM_EFFECT, PositionOf(entity));
}
