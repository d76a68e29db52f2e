using Quarrow.Ecs;

namespace Project.Battle.Ecs;

/// <summary>
/// Shows once the visual of a hit that damage immunity cancelled on the unit and removes the mark when the visual
/// ends; hits cancelled meanwhile only change its ids. A dispel removes the mark without counting it.
/// </summary>
public sealed class DamageImmuneEffectSystem : MarkedStatusSystem<DamageImmuneEffect>
{
    public DamageImmuneEffectSystem Inject(EcsWorld world, IEffectCenter? effectCenter)
    {
        Use(world, effectCenter);
        return this;
    }

    protected override Type Marker => typeof(RemoveBuff);

    protected override Type[] With => [typeof(Position)];

    protected override void Strip(int entity)
    {
        if (world.GetComponent<DamageImmuneEffect>(entity) is { } shown)
        {
            End(entity, shown);
        }
    }

    protected override void Advance(int entity, DamageImmuneEffect shown, float step)
    {
        if (shown.effect is not null)
        {
            shown.effect.SetPosition(PositionOf(entity));
            return;
        }
        if (string.IsNullOrEmpty(shown.effectId) || effectCenter?.GetEffect() is not { } started)
        {
            return;
        }
        shown.effect = started;
        started.Play(shown.effectId, PositionOf(entity), () => Completed(entity, started));
        started.PlaySound(shown.seId, false);
    }

    private void Completed(int entity, Effect started)
    {
        if (world.IsEntityExists(entity) && world.GetComponent<DamageImmuneEffect>(entity) is { } shown && shown.effect == started)
        {
            End(entity, shown);
        }
    }

    private void End(int entity, DamageImmuneEffect shown)
    {
        shown.effect = shown.effect?.Recycle(true);
        shown.effectId = null;
        shown.seId = null;
        Remove(entity);
    }
}
