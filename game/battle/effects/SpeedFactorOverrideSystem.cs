/*
 * Recomputes the current speed of units that carry speed floor overrides, using the summed floor
 * in place of their own. Run first drops the overrides of units under a strip-only cleanse, then
 * Advance ages each remaining unit's entries, sums their floors and writes curSpeed. It has to run
 * after the code that sets curSpeed from the speed factors, or its result would be overwritten.
 */
using Project.Utility;
using Quarrow.Ecs;

namespace Project.Battle.Ecs;

/// <summary>
/// Rewrites the speed of units under lowered speed floors: the floor is the sum of the live overrides, capped at
/// 0.1 after each one, and it stands in for the unit's own floor. A −99 override never runs out; when the last
/// one ends, the speed stays as the speed factors made it. Online the local player's units move on the other
/// client and are left alone.
/// </summary>
public sealed class SpeedFactorOverrideSystem : StatusSystem
{
    public const float FLOOR_CAP = 0.1f;

    private EcsFilter filter = null!;
    private EcsFilter playerFilter = null!;
    private EcsFilter opponentFilter = null!;
    /// <summary>
    /// Scratch list shared by all units; Advance empties it after each one, so no entry carries
    /// over to the next unit.
    /// </summary>
    private readonly List<SpeedFactorOverride> removeList = [];
    private Func<bool> isConnected = static () => false;

    public SpeedFactorOverrideSystem Inject(EcsWorld world, IEffectCenter? effectCenter, Func<bool>? isConnected = null)
    {
        Use(world, effectCenter);
        this.isConnected = isConnected ?? (static () => false);
        return this;
    }

    public override void Initialize()
    {
        // The connection is asked about only here, so Inject must come first and a later change of
        // connection does not alter which units are handled.
        filter = isConnected()
            ? Filter([typeof(SpeedFactor), typeof(SpeedFactorOverrides)], [typeof(RemoveDebuff), typeof(Player)])
            : Filter([typeof(SpeedFactor), typeof(SpeedFactorOverrides)], [typeof(RemoveDebuff)]);
        playerFilter = Filter(typeof(SpeedFactorOverrides), typeof(Player), typeof(RemoveDebuff));
        opponentFilter = Filter([typeof(SpeedFactorOverrides), typeof(RemoveDebuff)], [typeof(Player)]);
    }

    public override void Run()
    {
        Strip(playerFilter);
        Strip(opponentFilter);
        var entities = filter.Entities;
        for (int i = 0, count = filter.EntitiesCount; i < count; i++)
        {
            Advance(entities[i]);
        }
    }

    private void Strip(EcsFilter strip)
    {
        var entities = strip.Entities;
        for (int i = 0, count = strip.EntitiesCount; i < count; i++)
        {
            var entity = entities[i];
            // An ordinary cleanse leaves the overrides in place, but the main filter skips the
            // unit as long as it carries the marker.
            if (world.GetComponent<RemoveDebuff>(entity)?.cleanseOnly == true && world.GetComponent<SpeedFactorOverrides>(entity) is { } overrides)
            {
                Drop(overrides, entity);
            }
        }
    }

    private void Advance(int entity)
    {
        var overrides = world.GetComponent<SpeedFactorOverrides>(entity)!;
        var position = PositionOf(entity);
        var step = DeltaTime;
        var floor = 0f;
        if (overrides.debuffs is { } list)
        {
            foreach (var entry in list)
            {
                entry.effect = Show(entry.effect, entry.effectId, position, entry.seId);
                if (entry.duration != SkillCreateHelper.PERMANENT)
                {
                    entry.duration -= step;
                    if (entry.duration <= 0f)
                    {
                        // Expired entries are collected first because removing from a list inside
                        // its own foreach throws. The continue keeps them out of the floor.
                        removeList.Add(entry);
                        continue;
                    }
                }
                // Capping after each entry makes the order count: 0.15 then -0.05 gives 0.1, then
                // 0.05, while capping the final sum would give 0.1.
                floor = MathF.Min(floor + entry.minFactor, FLOOR_CAP);
            }
            foreach (var entry in removeList)
            {
                entry.effect = entry.effect?.Recycle(true);
                list.Remove(entry);
            }
            removeList.Clear();
        }
        // Covers a missing list as well as an emptied one. Returning here leaves curSpeed
        // untouched.
        if (overrides.debuffs is not { Count: > 0 })
        {
            Drop(overrides, entity);
            return;
        }
        if (world.GetComponent<MoveSpeed>(entity) is { } speed)
        {
            var factor = world.GetComponent<SpeedFactor>(entity)!;
            // Starts from the base speed, not from curSpeed, so repeated frames do not compound.
            // With speed 2, baseFactor 1, negative 0.95 and a floor of 0.1, the factor 0.05 is
            // raised to 0.1 and curSpeed becomes 0.2.
            speed.curSpeed = speed.speed * MathF.Max(factor.baseFactor + factor.positive - factor.negative, floor);
        }
    }

    private void Drop(SpeedFactorOverrides overrides, int entity)
    {
        overrides.Reset();
        world.RemoveComponent<SpeedFactorOverrides>(entity);
    }
}
