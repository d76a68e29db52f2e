using Quarrow.Ecs;

namespace Project.Battle.Ecs;

/// <summary>
/// Flies the piercing projectiles straight to the edge of the field: every living monster of either field that
/// it passes strictly within half a tile is hit once (by entity id) and its task runs for that monster. At the
/// edge it shows its hit effect and goes. Once the battle is over every projectile is released without a hit.
/// </summary>
public sealed class ProjectilePierceSystem : BattleSystem
{
    private EcsFilter? hitFilter;
    private EcsFilter? monsterFilter;
    private BattleSetting battleSetting = new();
    private IEffectCenter? effectCenter;
    private BattleCore? battleCore;
    private int[] arrived = [];
    private int[] monsters = [];

    public ProjectilePierceSystem Inject(EcsWorld world, BattleSetting? battleSetting, IEffectCenter? effectCenter, BattleCore? battleCore)
    {
        this.world = world;
        this.battleSetting = battleSetting ?? new BattleSetting();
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
        var flying = Entities();
        var monsterCount = flying.Length > 0 ? ProjectileSystem.Snapshot(monsterFilter!, ref monsters) : 0;
        foreach (var entity in flying)
        {
            var projectile = world.GetComponent<ProjectilePierce>(entity)!;
            if (battleCore?.state == BattleState.End)
            {
                Release(world, entity, projectile);
                continue;
            }
            var position = world.GetComponent<Position>(entity)!.value;
            ProjectileSystem.Turn(projectile.effect, position, position - world.GetComponent<Move>(entity)!.destination);
            for (var i = 0; i < monsterCount; i++)
            {
                var monster = monsters[i];
                if (projectile.monsterAttacked is { } hit && hit.Contains(monster))
                {
                    continue;
                }
                if (System.Numerics.Vector3.Distance(position, world.GetComponent<Position>(monster)!.value) < reach)
                {
                    projectile.monsterAttacked?.Add(monster);
                    if (projectile.task is { } task)
                    {
                        TaskRunner.Run(world, task, world.ToTarget(monster));
                    }
                }
            }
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
        projectile.task = null;
        projectile.monsterAttacked = null;
        world.RemoveEntity(entity);
    }
}
