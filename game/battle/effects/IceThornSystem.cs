using System.Numerics;
using Quarrow.Ecs;

namespace Project.Battle.Ecs;

/// <summary>
/// Ice thorns: a monster within half a tile of a thorn that is heading into it is held there until the thorn
/// ends or the monster is moved out of reach; one that has passed the thorn walks on. A monster held by several
/// thorns walks again only when all of them have let go. In an online battle a thorn holds only the opponent's
/// monsters.
/// </summary>
public sealed class IceThornSystem : StatusSystem
{
    /// <summary>How near, in tiles, a thorn reaches.</summary>
    public const float HOLD_RANGE = 0.5f;

    /// <summary>Below this angle, in degrees, between its heading and the thorn a monster walks into the thorn.</summary>
    public const float HEADING_ANGLE = 90f;

    private readonly List<int> removeList = [];
    private EcsFilter filter = null!;
    private EcsFilter monsterFilter = null!;
    private BattleSetting battleSetting = new();
    private Func<bool> isConnected = static () => false;

    public IceThornSystem Inject(EcsWorld world, BattleSetting? battleSetting, IEffectCenter? effectCenter, Func<bool>? isConnected = null)
    {
        Use(world, effectCenter);
        this.battleSetting = battleSetting ?? new BattleSetting();
        this.isConnected = isConnected ?? (static () => false);
        return this;
    }

    public override void Initialize()
    {
        filter = Filter(typeof(IceThorn));
        monsterFilter = isConnected()
            ? Filter([typeof(Monster), typeof(Position)], [typeof(Player)])
            : Filter(typeof(Monster), typeof(Position));
    }

    public override void Run()
    {
        var step = DeltaTime;
        var entities = filter.Entities;
        for (int i = 0, count = filter.EntitiesCount; i < count; i++)
        {
            var thorn = world.GetComponent<IceThorn>(entities[i])!;
            thorn.effect = Show(thorn.effect, thorn.effectId, thorn.position, thorn.loopSoundId, follows: false);
            var held = thorn.monstersInRange ??= thorn.NewList();
            Hold(thorn, held);
            thorn.curDuration -= step;
            if (thorn.curDuration <= 0f)
            {
                foreach (var monster in held)
                {
                    if (world.IsEntityExists(monster) && world.HasComponent<Monster>(monster))
                    {
                        Release(monster);
                    }
                }
                held.Clear();
                thorn.effect = thorn.effect?.Recycle(true);
                world.RemoveEntity(entities[i]);
            }
        }
    }

    private void Hold(IceThorn thorn, List<int> held)
    {
        var reach = HOLD_RANGE * battleSetting.TILE_SPACING;
        var monsters = monsterFilter.Entities;
        for (int i = 0, count = monsterFilter.EntitiesCount; i < count; i++)
        {
            var monster = monsters[i];
            var position = PositionOf(monster);
            var isNear = Vector3.Distance(position, thorn.position) <= reach;
            var isHeld = held.Contains(monster);
            if (isNear && !isHeld && IsHeadingInto(monster, position, thorn.position))
            {
                var blocker = world.EnsureComponent<CantMove>(monster, out var isNew);
                blocker.count = isNew ? 1 : blocker.count + 1;
                held.Add(monster);
            }
            else if (!isNear && isHeld)
            {
                Release(monster);
                removeList.Add(monster);
            }
        }
        foreach (var monster in removeList)
        {
            held.Remove(monster);
        }
        removeList.Clear();
    }

    /// <summary>Whether the monster's heading, toward the waypoint it walks to, lies within a right angle of the thorn.</summary>
    private bool IsHeadingInto(int monster, Vector3 position, Vector3 thorn)
    {
        var path = world.GetComponent<PathFollowing>(monster);
        var waypoints = path?.waypoints ?? [];
        var index = path?.curIndex ?? -1;
        var from = new Vector2(position.X, position.Y);
        var heading = index >= 0 && index < waypoints.Length ? waypoints[index] - from : Vector2.Zero;
        var toThorn = new Vector2(thorn.X, thorn.Y) - from;
        return Angle(heading, toThorn) < HEADING_ANGLE;
    }

    /// <summary>The unsigned angle between two directions in degrees; 0 when either has no length.</summary>
    public static float Angle(Vector2 a, Vector2 b)
    {
        var lengths = a.Length() * b.Length();
        if (lengths == 0f)
        {
            return 0f;
        }
        var cosine = Math.Clamp(Vector2.Dot(a, b) / lengths, -1f, 1f);
        return MathF.Acos(cosine) * 180f / MathF.PI;
    }

    private void Release(int monster)
    {
        if (world.GetComponent<CantMove>(monster) is { } blocker && --blocker.count <= 0)
        {
            world.RemoveComponent<CantMove>(monster);
        }
    }
}
