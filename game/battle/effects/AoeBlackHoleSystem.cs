using System.Numerics;
using Project.Data;
using Quarrow.Ecs;

namespace Project.Battle.Ecs;

/// <summary>
/// Black holes: for its first second a black hole stops every monster of the caster's other side from taking a
/// new waypoint; then it draws them all to its waypoint, scattered within half a tile, for the rest of its time;
/// at its end it sends every one of them on from the waypoint after its own (the last of their path at most),
/// except fliers, which keep their own course.
/// </summary>
public sealed class AoeBlackHoleSystem : StatusSystem
{
    /// <summary>Seconds in which a pull would close its whole gap to the centre.</summary>
    public const float CLOSING_TIME = 0.1f;

    private EcsFilter filter = null!;
    private EcsFilter playerMonsterFilter = null!;
    private EcsFilter opponentMonsterFilter = null!;
    private BattleSetting battleSetting = new();
    private BattleSettingRuntime? battleSettingRuntime;
    private IRandomSource scatter = EngineRandom.Instance;
    private int waypointIndex;

    public AoeBlackHoleSystem Inject(EcsWorld world, BattleSetting? battleSetting, IEffectCenter? effectCenter, BattleSettingRuntime? battleSettingRuntime,
        IRandomSource? scatter = null)
    {
        Use(world, effectCenter);
        this.battleSetting = battleSetting ?? new BattleSetting();
        this.battleSettingRuntime = battleSettingRuntime;
        this.scatter = scatter ?? EngineRandom.Instance;
        return this;
    }

    public override void Initialize()
    {
        filter = Filter(typeof(AoeBlackHole));
        playerMonsterFilter = Filter(typeof(Monster), typeof(Player));
        opponentMonsterFilter = Filter([typeof(Monster)], [typeof(Player)]);
    }

    public override void Run()
    {
        var step = DeltaTime;
        var entities = filter.Entities;
        for (int i = 0, count = filter.EntitiesCount; i < count; i++)
        {
            var hole = world.GetComponent<AoeBlackHole>(entities[i])!;
            hole.initDuration -= step;
            var targets = hole.isPlayer ? opponentMonsterFilter : playerMonsterFilter;
            Draw(hole, targets, step);
            if (hole.initDuration > 0f)
            {
                continue;
            }
            hole.effect?.SetPosition(new Vector3(hole.position, 0f));
            hole.duration -= step;
            if (hole.duration <= 0f)
            {
                Release(hole, targets);
                hole.effect = hole.effect?.Recycle(true);
                world.RemoveEntity(entities[i]);
            }
        }
    }

    /// <summary>Marks every monster of the side and, once the first second is over, pulls it toward the scattered centre.</summary>
    private void Draw(AoeBlackHole hole, EcsFilter targets, float step)
    {
        var half = 0.5f * battleSetting.TILE_SPACING;
        var monsters = targets.Entities;
        for (int i = 0, count = targets.EntitiesCount; i < count; i++)
        {
            var monster = monsters[i];
            if (world.HasComponent<End>(monster))
            {
                continue;
            }
            world.EnsureComponent<Sucked>(monster, out _);
            if (hole.initDuration > 0f || world.GetComponent<Position>(monster) is not { } position)
            {
                continue;
            }
            var jitter = new Vector2(Scatter(half), Scatter(half));
            var gap = Vector3.Distance(new Vector3(hole.position, 0f), position.value);
            position.value = AreaMoves.Toward(position.value, hole.position + jitter, gap / CLOSING_TIME * step);
        }
    }

    private float Scatter(float half) => (scatter.value * 2f - 1f) * half;

    /// <summary>Lets every monster of the side go: unmarked, and, unless it flies or has reached its end, sent to the waypoint after the centre.</summary>
    private void Release(AoeBlackHole hole, EcsFilter targets)
    {
        var waypoints = (hole.isPlayer ? battleSettingRuntime?.playerLevel : battleSettingRuntime?.opponentLevel)?.waypoints ?? [];
        var centre = Array.FindIndex(waypoints, w => w.position == hole.position);
        if (centre >= 0)
        {
            waypointIndex = Math.Min(centre + 1, waypoints.Length - 1);
        }
        var monsters = targets.Entities;
        for (int i = 0, count = targets.EntitiesCount; i < count; i++)
        {
            var monster = monsters[i];
            world.RemoveComponent<Sucked>(monster);
            if (world.HasComponent<FlyMonster>(monster) || world.HasComponent<End>(monster)
                || world.GetComponent<PathFollowing>(monster) is not { waypoints: { Length: > 0 } own } path)
            {
                continue;
            }
            path.curIndex = Math.Min(waypointIndex, own.Length - 1);
            world.EnsureComponent<Move>(monster, out _).destination = new Vector3(own[path.curIndex], 0f);
            world.EnsureComponent<CheckDirection>(monster, out _);
        }
    }
}
