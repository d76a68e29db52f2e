/*
 * Compares each unit holding InvincibleBuff with each entity holding Damage and passes the matches
 * to PendingHits, so it has to run before the damage system to have an effect.
 */
using Quarrow.Ecs;

namespace Project.Battle.Ecs;

/// <summary>Cancels every pending hit aimed at an invincible unit, before any damage-immunity roll is drawn.</summary>
public sealed class InvincibleSystem : StatusSystem
{
    private EcsFilter filter = null!;
    private EcsFilter damageFilter = null!;

    public InvincibleSystem Inject(EcsWorld world)
    {
        Use(world);
        return this;
    }

    public override void Initialize()
    {
        filter = Filter(typeof(InvincibleBuff));
        damageFilter = Filter(typeof(Damage));
    }

    public override void Run()
    {
        var units = filter.Entities;
        var hits = damageFilter.Entities;
        for (int i = 0, count = filter.EntitiesCount; i < count; i++)
        {
            var unit = units[i];
            var uid = world.GetComponent<ID>(unit)?.uid;
            for (int j = 0, hitCount = damageFilter.EntitiesCount; j < hitCount; j++)
            {
                // The entity id must match, and the uid as well when the unit has an ID component;
                // without one the entity id decides alone. A hit already cancelled no longer
                // matches.
                if (world.GetComponent<Damage>(hits[j]) is { target: { } target } damage
                    && target.entityId == unit && (uid is null || target.uid == uid))
                {
                    PendingHits.Cancel(world, hits[j], damage);
                }
            }
        }
    }
}
