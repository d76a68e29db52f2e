using Quarrow.Ecs;

namespace Project.Battle.Ecs;

/// <summary>
/// Runs down debuff immunity with its visual on the unit. A dispel removes it and counts it, unless it has more
/// than <see cref="DISPEL_PROOF"/> seconds left: such an immunity, bought with hit points, lasts the battle.
/// </summary>
public sealed class DebuffImmuneSystem : MarkedStatusSystem<DebuffImmune>
{
    public const float DISPEL_PROOF = 100f;

    public DebuffImmuneSystem Inject(EcsWorld world, IEffectCenter? effectCenter)
    {
        Use(world, effectCenter);
        return this;
    }

    protected override Type Marker => typeof(RemoveBuff);

    protected override Type[] With => [typeof(Position)];

    protected override void Strip(int entity)
    {
        if (world.GetComponent<DebuffImmune>(entity) is { duration: <= DISPEL_PROOF } immune)
        {
            End(entity, immune);
            CountStripped(entity);
        }
    }

    protected override void Advance(int entity, DebuffImmune immune, float step)
    {
        immune.effect = Show(immune.effect, immune.effectId, PositionOf(entity), immune.seId);
        immune.duration -= step;
        if (immune.duration <= 0f)
        {
            End(entity, immune);
        }
    }

    private void End(int entity, DebuffImmune immune)
    {
        immune.seId = null;
        immune.effectId = null;
        immune.effect = immune.effect?.Recycle(true);
        Remove(entity);
    }
}
