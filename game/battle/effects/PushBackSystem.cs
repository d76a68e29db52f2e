using System.Numerics;
using Quarrow.Ecs;

namespace Project.Battle.Ecs;

/// <summary>
/// Monsters carried by a fire storm: each is drawn to the storm while the storm lasts, its place on its path
/// worked out again as it goes, until its own carry time runs out; then its move is dropped and it walks on from
/// there. A carry whose storm has gone only runs its time down.
/// </summary>
public sealed class PushBackSystem : StatusSystem
{
    /// <summary>Seconds in which a carry would close its whole gap to the storm.</summary>
    public const float CLOSING_TIME = 0.05f;

    private EcsFilter filter = null!;
    private BattleSetting battleSetting = new();

    public PushBackSystem Inject(EcsWorld world, BattleSetting? battleSetting)
    {
        Use(world);
        this.battleSetting = battleSetting ?? new BattleSetting();
        return this;
    }

    public override void Initialize() =>
        filter = Filter(typeof(PushBack), typeof(MoveSpeed), typeof(Position), typeof(PathFollowing));

    public override void Run()
    {
        var step = DeltaTime;
        var entities = filter.Entities;
        for (int i = 0, count = filter.EntitiesCount; i < count; i++)
        {
            var monster = entities[i];
            if (world.GetComponent<PushBack>(monster) is not { } carry)
            {
                continue;
            }
            if (world.IsEntityExists(carry.fromEntityId) && world.HasComponent<FireStorm>(carry.fromEntityId))
            {
                Carry(monster, PositionOf(carry.fromEntityId), step);
            }
            carry.duration -= step;
            if (carry.duration <= 0f)
            {
                world.RemoveComponent<PushBack>(monster);
                world.RemoveComponent<Move>(monster);
            }
        }
    }

    private void Carry(int monster, Vector3 storm, float step)
    {
        var position = world.GetComponent<Position>(monster)!;
        var gap = Vector3.Distance(storm, position.value);
        position.value = AreaMoves.Toward(position.value, new Vector2(storm.X, storm.Y), gap / CLOSING_TIME * step);
        var path = world.GetComponent<PathFollowing>(monster)!;
        var waypoints = path.waypoints ?? [];
        var near = battleSetting.TILE_SPACING;
        var at = new Vector2(position.value.X, position.value.Y);
        for (var l = 0; l < waypoints.Length - 1; l++)
        {
            if (Vector2.Distance(at, waypoints[l]) <= near && Vector2.Distance(at, waypoints[l + 1]) <= near)
            {
                path.curIndex = l;
            }
        }
    }
}
