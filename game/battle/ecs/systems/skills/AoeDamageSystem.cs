using Project.Utility;
using Quarrow.Ecs;

namespace Project.Battle.Ecs;

/// <summary>
/// The god's area damage: every monster of the other side of the caster takes its share of its maximum hit points
/// as one hit from the caster, without god energy; then the request goes.
/// </summary>
public sealed class AoeDamageSystem : BattleSystem
{
    private EcsFilter? playerMonsterFilter;
    private EcsFilter? opponentMonsterFilter;

    public AoeDamageSystem Inject(EcsWorld world)
    {
        this.world = world;
        return this;
    }

    protected override Type[] Include => [typeof(AoeDamage)];

    public override void Initialize()
    {
        base.Initialize();
        playerMonsterFilter = World.GetFilter([typeof(Monster), typeof(Player)], null);
        opponentMonsterFilter = World.GetFilter([typeof(Monster)], [typeof(Player)]);
    }

    public override void Run()
    {
        var world = World;
        foreach (var entity in Entities())
        {
            var area = world.GetComponent<AoeDamage>(entity)!;
            var targets = area.isPlayer ? opponentMonsterFilter! : playerMonsterFilter!;
            for (var i = 0; i < targets.EntitiesCount; i++)
            {
                var monster = targets.Entities[i];
                var maxHp = world.GetComponent<HP>(monster)?.maxHp ?? 0f;
                SkillCreateHelper.Damage(area.fromEntityId, world.ToTarget(monster), maxHp * area.percent, "", "", world, false);
            }
            world.RemoveComponent<AoeDamage>(entity);
        }
    }
}
