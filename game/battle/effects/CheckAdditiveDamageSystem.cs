/*
 * Turns one-shot hit requests into damage, keeping the growing bonus in an AdditiveDamage
 * component on the attacker between hits. Run works in a fixed order: strip-only dispels, then
 * bonuses whose target is gone, then the queued requests, so a hit starts afresh after a bonus
 * that ended in the same frame. Initialize builds the filters that Run reads, so it has to come
 * first.
 */
using Project.Utility;
using Quarrow.Ecs;

namespace Project.Battle.Ecs;

/// <summary>
/// Deals the hits of an attacker whose damage grows while it keeps hitting one unit: each hit is worth the
/// attacker's attack × (1 + its bonus), and every further hit on the same unit raises the bonus by the skill's
/// step; a hit on another unit starts the bonus again. The bonus goes when its unit is gone.
/// </summary>
public sealed class CheckAdditiveDamageSystem : StatusSystem
{
    private EcsFilter filter = null!;
    private EcsFilter addFilter = null!;
    private EcsFilter playerFilter = null!;
    private EcsFilter opponentFilter = null!;

    public CheckAdditiveDamageSystem Inject(EcsWorld world)
    {
        Use(world);
        return this;
    }

    public override void Initialize()
    {
        filter = Filter(typeof(CheckAdditiveDamage));
        // Attackers under a RemoveBuff marker are left out, so the check for a lost target skips
        // them while the marker is on.
        addFilter = Filter([typeof(AdditiveDamage)], [typeof(RemoveBuff)]);
        playerFilter = Filter(typeof(AdditiveDamage), typeof(Player), typeof(RemoveBuff));
        opponentFilter = Filter([typeof(AdditiveDamage), typeof(RemoveBuff)], [typeof(Player)]);
    }

    public override void Run()
    {
        Strip(playerFilter);
        Strip(opponentFilter);
        var attackers = addFilter.Entities;
        for (int i = 0, count = addFilter.EntitiesCount; i < count; i++)
        {
            // A null target gives null here, which also differs from true, so a bonus without a
            // target ends like one whose target died.
            if (world.GetComponent<AdditiveDamage>(attackers[i]) is { } ramp && ramp.target?.IsAlive(world) != true)
            {
                End(attackers[i], ramp);
            }
        }
        var requests = filter.Entities;
        for (int i = 0, count = filter.EntitiesCount; i < count; i++)
        {
            Hit(requests[i], world.GetComponent<CheckAdditiveDamage>(requests[i])!);
        }
    }

    private void Strip(EcsFilter strip)
    {
        var entities = strip.Entities;
        for (int i = 0, count = strip.EntitiesCount; i < count; i++)
        {
            // A marker without cleanseOnly leaves the bonus in place.
            if (world.GetComponent<RemoveBuff>(entities[i])?.cleanseOnly == true && world.GetComponent<AdditiveDamage>(entities[i]) is { } ramp)
            {
                End(entities[i], ramp);
            }
        }
    }

    private void Hit(int entity, CheckAdditiveDamage request)
    {
        var attacker = request.fromEntityId;
        // Without a target or a living attacker entity no damage is dealt, yet the request is
        // still emptied and removed below.
        if (request.target is { } target && world.IsEntityExists(attacker))
        {
            var ramp = world.EnsureComponent<AdditiveDamage>(attacker, out var isNew);
            if (isNew || ramp.target is null || ramp.target.uid != target.uid)
            {
                ramp.fromEntityId = attacker;
                ramp.target = target;
                // The first hit already carries one step: with attack 100 and factor 0.1, hits on
                // one unit deal 110, 120, 130, and a change of unit brings it back to 110.
                ramp.damageFactor = request.factor;
            }
            else
            {
                ramp.damageFactor += request.factor;
            }
            // An attacker without AttackDamage counts as attack 0, and the hit is still sent.
            var attack = world.GetComponent<AttackDamage>(attacker) is { } a ? a.curDamage * a.damageFactor : 0f;
            SkillCreateHelper.Damage(attacker, target, attack + attack * ramp.damageFactor, request.effectId, request.seId, world, true);
        }
        request.target = null;
        request.effectId = null;
        request.seId = null;
        world.RemoveComponent<CheckAdditiveDamage>(entity);
    }

    private void End(int entity, AdditiveDamage ramp)
    {
        ramp.target = null;
        world.RemoveComponent<AdditiveDamage>(entity);
    }
}
