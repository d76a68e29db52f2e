using Quarrow.Ecs;

namespace Project.Battle.Ecs;

/// <summary>
/// Raises a unit's maximum hit points by its passive's share once and for good, healing it to the new maximum;
/// the component carries only the visual, which ends once its time is below 0. A dispel ends the visual and
/// counts it; the raised maximum stays.
/// </summary>
public sealed class AddHpMaxSystem : MarkedStatusSystem<AddHpMax>
{
    public AddHpMaxSystem Inject(EcsWorld world, IEffectCenter? effectCenter)
    {
        Use(world, effectCenter);
        return this;
    }

    protected override Type Marker => typeof(RemoveBuff);

    protected override void Strip(int entity)
    {
        if (world.GetComponent<AddHpMax>(entity) is { } passive)
        {
            End(entity, passive);
            CountStripped(entity);
        }
    }

    protected override void Advance(int entity, AddHpMax passive, float step)
    {
        if (!passive.isApplied)
        {
            passive.isApplied = true;
            if (world.GetComponent<HP>(entity) is { } hp)
            {
                hp.maxHp *= passive.percent + 1f;
                hp.hp = hp.maxHp;
                world.GetComponent<HPAndShield>(entity)?.hs?.SetHp(hp.hp, hp.maxHp);
            }
        }
        passive.effect = Show(passive.effect, passive.effectId, PositionOf(entity), passive.seId);
        passive.duration -= step;
        if (passive.duration < 0f)
        {
            End(entity, passive);
        }
    }

    private void End(int entity, AddHpMax passive)
    {
        passive.isApplied = false;
        passive.effectId = null;
        passive.seId = null;
        passive.effect = passive.effect?.Recycle(true);
        Remove(entity);
    }
}
