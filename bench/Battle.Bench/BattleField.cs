/*
 * Builds a battle world through BattleEcsSetup and fills it with a repeatable mix of units, whose
 * speeds, rates, positions and components follow from their index and not from chance. The
 * constructor makes the world and its systems, Populate adds the entities and publishes the
 * monster references, and Dispose hands both world and systems back to the setup class. One
 * counter numbers the units and also serves the setup's callback.
 */
using System.Numerics;
using Project.Battle;
using Project.Battle.Ecs;
using Quarrow.Ecs;

namespace Battle.Bench;

/// <summary>
/// A battle's world filled like a busy moment of play: monsters walking a path with their stats, towers with
/// their attack and rate, and statuses on monsters.
/// </summary>
public sealed class BattleField
{
    /// <summary>
    /// Runs up, across to the right and up again. The monsters share this one array as their
    /// waypoints, so a change to an element would reach all of them.
    /// </summary>
    private static readonly Vector2[] Path = [new(-2.16f, -2.364f), new(-2.16f, 0.5f), new(2.16f, 0.5f), new(2.16f, 4.23f)];

    private int uid;

    public BattleField()
    {
        // The lambda captures the field, not its value, so ids handed out by the callback and
        // those taken in Populate come from one sequence and do not collide.
        Battle = BattleEcsSetup.Setup(() => uid++);
    }

    public BattleEcsWorld Battle { get; }

    /// <summary>A reference to every monster, shared by the requests aimed at it.</summary>
    public EcsTarget[] Monsters { get; private set; } = [];

    /// <summary>Adds the units and statuses; filters made before this call list them.</summary>
    public void Populate(int monsters, int towers, int statuses)
    {
        var world = Battle.world;
        Monsters = new EcsTarget[monsters];
        for (var i = 0; i < monsters; i++)
        {
            var entity = AddMonster(world, uid++, i);
            Monsters[i] = world.ToTarget(entity);
        }
        for (var i = 0; i < towers; i++)
        {
            AddTower(world, uid++, i);
        }
        for (var i = 0; i < statuses; i++)
        {
            // Statuses wrap round the monsters, so with 10 monsters status 12 lands on monster 2.
            // Asking for statuses therefore needs at least one monster, and the array must be
            // filled first.
            var target = Monsters[i % monsters].entityId;
            if (i % 2 == 0)
            {
                // Only even i get here, so the duration alternates between two values: 1 for i = 0
                // and 1.5 for i = 2.
                world.AddComponent<Immobile>(target).duration = 1f + i % 4 * 0.25f;
            }
            else
            {
                world.AddComponent<Invisible>(target).duration = -99;
            }
        }
        world.ProcessDelayedUpdates();
    }

    public void Dispose() => BattleEcsSetup.Dispose(Battle.world, Battle.systems);

    private static int AddMonster(EcsWorld world, int uid, int index)
    {
        var entity = world.CreateEntity();
        world.AddComponent<Monster>(entity);
        world.AddComponent<ID>(entity).uid = uid;
        world.AddComponent<View>(entity);
        world.AddComponent<Transform>(entity);
        world.AddComponent<MeshRenderers>(entity).sorts = [RenderSort.ByYAxis, RenderSort.Shadow];
        world.AddComponent<Shadow>(entity);
        var hp = world.AddComponent<HP>(entity);
        // Starts at full health, high enough that a tower's damage of 10 would need 100,000
        // unmodified hits to use it up.
        hp.hp = hp.maxHp = 1_000_000f;
        world.AddComponent<Shield>(entity);
        world.AddComponent<HealFactor>(entity).baseFactor = 1;
        var speedFactor = world.AddComponent<SpeedFactor>(entity);
        speedFactor.baseFactor = 1;
        speedFactor.minFactor = 0.3f;
        world.AddComponent<TakeDamageFactor>(entity).baseFactor = 1;
        var speed = world.AddComponent<MoveSpeed>(entity);
        // Five speeds from 0.5 to 0.9 in turn, so monsters that start on the same point spread
        // out: index 7 gets 0.7.
        speed.speed = speed.curSpeed = 0.5f + index % 5 * 0.1f;
        world.AddComponent<HPAndShield>(entity);
        var path = world.AddComponent<PathFollowing>(entity);
        path.curIndex = -1;
        path.waypoints = Path;
        world.AddComponent<Position>(entity).value = new Vector3(Path[0], 0);
        // Position and destination are the ends of the path's first leg, so the monster has
        // somewhere to go before any waypoint is looked up.
        world.AddComponent<Move>(entity).destination = new Vector3(Path[1], 0);
        if (index % 2 == 0)
        {
            world.AddComponent<Player>(entity);
        }
        return entity;
    }

    private static void AddTower(EcsWorld world, int uid, int index)
    {
        var entity = world.CreateEntity();
        world.AddComponent<Tower>(entity);
        world.AddComponent<ID>(entity).uid = uid;
        world.AddComponent<View>(entity);
        world.AddComponent<Transform>(entity);
        world.AddComponent<MeshRenderers>(entity);
        // Rows of five, 0.72 apart, with integer division giving the row: index 7 stands at (1.44,
        // 0.72).
        world.AddComponent<Position>(entity).value = new Vector3(index % 5 * 0.72f, index / 5 * 0.72f, 0);
        var attack = world.AddComponent<AttackDamage>(entity);
        attack.damage = attack.curDamage = 10;
        attack.damageFactor = 1;
        var rate = world.AddComponent<FireRate>(entity);
        // Rates cycle through 1, 2 and 3, which AttackLoad turns into intervals of 1, 0.5 and
        // about 0.33, so the towers do not all fire in step.
        rate.fireRate = rate.curFireRate = 1 + index % 3;
        rate.fireRateFactor = 1;
        if (index % 2 == 0)
        {
            world.AddComponent<Player>(entity);
        }
    }
}
