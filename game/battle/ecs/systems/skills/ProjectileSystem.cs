using System.Numerics;
using Quarrow.Ecs;

namespace Project.Battle.Ecs;

/// <summary>
/// Flies the homing projectiles: each re-aims at its target every frame and, once the movement has brought it
/// there, runs its task for the target. A projectile whose target has gone vanishes in flight without a hit;
/// one arriving at a target that went since its last flight step shows only its hit effect. Once the battle is
/// over every projectile is released without a hit.
/// </summary>
public sealed class ProjectileSystem : BattleSystem
{
    public const float RADIANS_TO_DEGREES = 57.29578f;

    private EcsFilter? hitFilter;
    private IEffectCenter? effectCenter;
    private BattleCore? battleCore;
    private int[] arrived = [];

    public ProjectileSystem Inject(EcsWorld world, IEffectCenter? effectCenter, BattleCore? battleCore)
    {
        this.world = world;
        this.effectCenter = effectCenter;
        this.battleCore = battleCore;
        return this;
    }

    protected override Type[] Include => [typeof(Projectile), typeof(Position), typeof(Move)];

    public override void Initialize()
    {
        base.Initialize();
        hitFilter = World.GetFilter([typeof(Projectile), typeof(Position)], [typeof(Move)]);
    }

    public override void Run()
    {
        var world = World;
        foreach (var entity in Entities())
        {
            var projectile = world.GetComponent<Projectile>(entity)!;
            if (battleCore?.state == BattleState.End)
            {
                Release(world, entity, projectile);
                continue;
            }
            var position = world.GetComponent<Position>(entity)!;
            var move = world.GetComponent<Move>(entity)!;
            var valid = projectile.target is { } target && target.IsAlive(world);
            if (valid && world.GetComponent<Position>(projectile.target!.entityId) is { } aim)
            {
                move.destination = aim.value;
            }
            Turn(projectile.effect, position.value, position.value - move.destination);
            if (!valid)
            {
                Release(world, entity, projectile);
            }
        }
        var count = Snapshot(hitFilter!, ref arrived);
        for (var i = 0; i < count; i++)
        {
            var entity = arrived[i];
            var projectile = world.GetComponent<Projectile>(entity)!;
            var hit = battleCore?.state != BattleState.End;
            if (hit && projectile.target is { } target && target.IsAlive(world))
            {
                if (projectile.task is { } task)
                {
                    TaskRunner.Run(world, task, target);
                }
            }
            else if (hit)
            {
                effectCenter?.PlayOnce(projectile.hitEffectId, world.GetComponent<Position>(entity)!.value);
            }
            Release(world, entity, projectile);
        }
    }

    /// <summary>Places the flying effect at the position, turned by the angle of the given direction.</summary>
    public static void Turn(Effect? effect, Vector3 position, Vector3 direction)
    {
        if (effect is null)
        {
            return;
        }
        effect.SetPosition(position);
        var degrees = MathF.Atan2(direction.Y, direction.X) * RADIANS_TO_DEGREES;
        effect.SetRotation(Quaternion.CreateFromAxisAngle(Vector3.UnitZ, degrees / RADIANS_TO_DEGREES));
    }

    /// <summary>The entities of a second filter, copied into a buffer the system keeps.</summary>
    public static int Snapshot(EcsFilter filter, ref int[] buffer)
    {
        var count = filter.EntitiesCount;
        if (buffer.Length < count)
        {
            buffer = new int[Math.Max(count, buffer.Length * 2)];
        }
        filter.Entities.AsSpan(0, count).CopyTo(buffer);
        return count;
    }

    private static void Release(EcsWorld world, int entity, Projectile projectile)
    {
        projectile.effect = projectile.effect?.Recycle(true);
        projectile.target = null;
        projectile.effectId = null;
        projectile.hitEffectId = null;
        projectile.task = projectile.task?.Dispose();
        world.RemoveEntity(entity);
    }
}
