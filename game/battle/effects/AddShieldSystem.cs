/*
 * Turns each AddShield request into shield points on the unit, then empties the shields of units
 * marked RemoveBuff. Run handles the requests first and the dispels after, the latter through two
 * filters split on Player. Both paths write the Shield component and pass the result to the unit's
 * HPAndShield display when it has one.
 */
using Quarrow.Ecs;

namespace Project.Battle.Ecs;

/// <summary>
/// Adds granted shields to the unit's shield and its maximum, with a one-off visual. Then a dispel breaks the
/// shield (its maximum stays, so later shields add to it) and counts it, even one already at 0.
/// </summary>
public sealed class AddShieldSystem : StatusSystem
{
    private EcsFilter filter = null!;
    private EcsFilter playerFilter = null!;
    private EcsFilter opponentFilter = null!;

    public AddShieldSystem Inject(EcsWorld world, IEffectCenter? effectCenter)
    {
        Use(world, effectCenter);
        return this;
    }

    public override void Initialize()
    {
        filter = Filter(typeof(AddShield));
        playerFilter = Filter(typeof(Shield), typeof(RemoveBuff), typeof(Player));
        opponentFilter = Filter([typeof(Shield), typeof(RemoveBuff)], [typeof(Player)]);
    }

    public override void Run()
    {
        var entities = filter.Entities;
        for (int i = 0, count = filter.EntitiesCount; i < count; i++)
        {
            Grant(entities[i]);
        }
        Strip(playerFilter);
        Strip(opponentFilter);
    }

    private void Grant(int entity)
    {
        var grant = world.GetComponent<AddShield>(entity)!;
        var shield = world.EnsureComponent<Shield>(entity, out var isNew);
        // A new component starts from 0, so the additions below never build on values it may
        // already hold.
        if (isNew)
        {
            shield.shield = 0f;
            shield.maxShield = 0f;
        }
        shield.shield += grant.value;
        shield.maxShield += grant.value;
        world.GetComponent<HPAndShield>(entity)?.hs?.SetShield(shield.shield, shield.maxShield);
        effectCenter?.PlayOnce(grant.effectId, PositionOf(entity), grant.seId);
        grant.effectId = null;
        grant.seId = null;
        // The request is used up here; left in place, it would be added again on every Run.
        world.RemoveComponent<AddShield>(entity);
    }

    private void Strip(EcsFilter strip)
    {
        var entities = strip.Entities;
        for (int i = 0, count = strip.EntitiesCount; i < count; i++)
        {
            var entity = entities[i];
            if (world.GetComponent<Shield>(entity) is { } shield)
            {
                // Only the current value drops: 30 of 50 becomes 0 of 50, and a later grant of 20
                // gives 20 of 70.
                shield.shield = 0f;
                world.GetComponent<HPAndShield>(entity)?.hs?.SetShield(0f, 0f);
                CountStripped(entity);
            }
        }
    }
}
