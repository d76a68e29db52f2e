using Quarrow.Ecs;

namespace Project.Battle.Ecs;

/// <summary>
/// Heals a unit once, by the heal's value scaled by the unit's heal factors and never past its maximum, in the
/// first frame the heal is seen; its visual then stays on the unit until its time is below 0. A heal whose
/// unit is gone ends at once.
/// </summary>
public sealed class HealSystem : StatusSystem
{
    private EcsFilter filter = null!;

    public HealSystem Inject(EcsWorld world, IEffectCenter? effectCenter, IEnergyController? energyController = null)
    {
        Use(world, effectCenter);
        return this;
    }

    public override void Initialize() => filter = Filter(typeof(Heal));

    public override void Run()
    {
        var step = DeltaTime;
        var entities = filter.Entities;
        for (int i = 0, count = filter.EntitiesCount; i < count; i++)
        {
            var heal = world.GetComponent<Heal>(entities[i])!;
            if (heal.target is { } target && target.IsAlive(world) && world.GetComponent<Position>(target.entityId) is { } position)
            {
                if (!heal.isApplied)
                {
                    heal.isApplied = true;
                    Apply(target.entityId, heal.value);
                }
                heal.effect = Show(heal.effect, heal.effectId, position.value, heal.seId);
                heal.duration -= step;
                if (heal.duration >= 0f)
                {
                    continue;
                }
            }
            heal.target = null;
            heal.isApplied = false;
            heal.effectId = null;
            heal.seId = null;
            heal.effect = heal.effect?.Recycle(true);
            world.RemoveComponent<Heal>(entities[i]);
        }
    }

    private void Apply(int unit, float value)
    {
        if (world.GetComponent<HP>(unit) is not { } hp)
        {
            return;
        }
        var factor = world.GetComponent<HealFactor>(unit) is { } f ? f.baseFactor + f.positive - f.negative : 1f;
        hp.hp = MathF.Min(hp.maxHp, hp.hp + value * factor);
        world.GetComponent<HPAndShield>(unit)?.hs?.UpdateHp(hp.hp);
    }
}
