using Quarrow.Ecs;

namespace Project.Battle.Ecs;

/// <summary>
/// Flies the piercing projectiles straight to the edge of the field: every living monster of either field that
/// it passes strictly within half a tile is hit once (by entity id) and its task runs for that monster; the
/// monsters are looked up by the cells of the field near the projectile. At the edge it shows its hit effect
/// and goes. Once the battle is over every projectile is released without a hit.
/// </summary>
public sealed class ProjectilePierceSystem : BattleSystem
{
    private EcsFilter? hitFilter;
    private EcsFilter? monsterFilter;
    private BattleSetting battleSetting = new();
    private IEffectCenter? effectCenter;
    private BattleCore? battleCore;
    private int[] arrived = [];
    private UnitGrid grid = new(0.72f);
    private int frame;

    public ProjectilePierceSystem Inject(EcsWorld world, BattleSetting? battleSetting, IEffectCenter? effectCenter, BattleCore? battleCore)
    {
        this.world = world;
        this.battleSetting = battleSetting ?? new BattleSetting();
        grid = new UnitGrid(this.battleSetting.TILE_SPACING);
        this.effectCenter = effectCenter;
        this.battleCore = battleCore;
        return this;
    }

    protected override Type[] Include => [typeof(ProjectilePierce), typeof(Position), typeof(Move)];

    public override void Initialize()
    {
        base.Initialize();
        hitFilter = World.GetFilter([typeof(ProjectilePierce), typeof(Position)], [typeof(Move)]);
        monsterFilter = World.GetFilter([typeof(Monster), typeof(Position)], [typeof(Death)]);
    }

    public override void Run()
    {
        var world = World;
        var reach = battleSetting.TILE_SPACING * 0.5f;
        frame++;
        foreach (var entity in Entities())
        {
            var projectile = world.GetComponent<ProjectilePierce>(entity)!;
            if (battleCore?.state == BattleState.End)
            {
                Release(world, entity, projectile);
                continue;
            }
            var position = world.GetComponent<Position>(entity)!.value;
            ProjectileSystem.Turn(projectile.effect, position, position - world.GetComponent<Move>(entity)!.destination);
            grid.Build(world, monsterFilter!, frame);
            var state = (world, projectile);
            grid.Query(position, reach, ref state, static (ref (EcsWorld world, ProjectilePierce projectile) s, int monster, float _) =>
            {
                if (s.projectile.monsterAttacked is { } hit && hit.Contains(monster))
                {
                    return;
                }
                s.projectile.monsterAttacked?.Add(monster);
                if (s.projectile.task is { } task)
                {
                    TaskRunner.Run(s.world, task, s.world.ToTarget(monster));
                }
            });
        }
        var count = ProjectileSystem.Snapshot(hitFilter!, ref arrived);
        for (var i = 0; i < count; i++)
        {
            var entity = arrived[i];
            var projectile = world.GetComponent<ProjectilePierce>(entity)!;
            if (battleCore?.state != BattleState.End)
            {
                effectCenter?.PlayOnce(projectile.hitEffectId, world.GetComponent<Position>(entity)!.value);
            }
            Release(world, entity, projectile);
        }
    }

    private static void Release(EcsWorld world, int entity, ProjectilePierce projectile)
    {
        projectile.effect = projectile.effect?.Recycle(true);
        projectile.effectId = null;
        projectile.hitEffectId = null;
        projectile.task = projectile.task?.Dispose();
        projectile.monsterAttacked = null;
        world.RemoveEntity(entity);
    }
}
