/*
 * Applies damage requests as hit point losses through a filter that Initialize must fetch before
 * the first Run.
 */
using Project.Battle.Ecs;
using Quarrow.Ecs;

namespace Battle.Bench;

/// <summary>Stand-in load: every damage request lowers its live target's hit points and is removed.</summary>
public sealed class DamageLoad(EcsWorld world) : IEcsInitAndRunSystem
{
    private EcsFilter filter = null!;

    public void Initialize() => filter = world.GetFilter(typeof(Damage));

    public void Run()
    {
        for (var i = 0; i < filter.EntitiesCount; i++)
        {
            var damage = filter.Get<Damage>(0, i);
            var target = damage.target!;
            if (target.IsAlive(world) && world.GetComponent<HP>(target.entityId) is { } hp)
            {
                var factor = world.GetComponent<TakeDamageFactor>(target.entityId)!;
                // The clamp keeps strong reduction from healing: value 10 with factors 1 + 0.5 -
                // 0.25 and constant 2.5 takes 10, with constant 20 it takes 0.
                hp.hp -= MathF.Max(0, damage.value * (factor.baseFactor + factor.negative - factor.positive) - factor.positiveConstant);
            }
            // Outside the check, so requests whose target is dead or lacks HP are dropped too.
            world.RemoveEntity(filter.Entities[i]);
        }
    }

    public void Destroy()
    {
    }
}
