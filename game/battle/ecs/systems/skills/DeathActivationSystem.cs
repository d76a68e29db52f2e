using Project.Utility;
using Quarrow.Ecs;

namespace Project.Battle.Ecs;

/// <summary>
/// The death trigger: each dying monster of the local player rolls the inspire-on-own-death skills of the towers
/// that have them, each dying monster of the other side the inspire-on-enemy-death skills. A monster whose buffs
/// or debuffs are being stripped this frame triggers nothing. Only the owner of a tower rolls its skills, from
/// the engine's random.
/// </summary>
public sealed class DeathActivationSystem : BattleSystem
{
    public const int PLAYER_DEATH = 4;
    public const int OPPONENT_DEATH = 5;

    private readonly List<SkillData> fired = new(4);
    private BattleCore? battleCore;
    private IRandomSource random = EngineRandom.Instance;
    private EcsFilter? inspireTowerFilter;
    private EcsFilter? inspireMonsterFilter;
    private EcsFilter? playerDeadMonsterFilter;
    private EcsFilter? opponentDeadMonsterFilter;

    public DeathActivationSystem Inject(EcsWorld world, BattleCore? battleCore, IRandomSource? random = null)
    {
        this.world = world;
        this.battleCore = battleCore;
        this.random = random ?? EngineRandom.Instance;
        return this;
    }

    protected override Type[] Include => [typeof(Skill), typeof(InspireTower)];

    public override void Initialize()
    {
        base.Initialize();
        var world = World;
        inspireTowerFilter = filter;
        inspireMonsterFilter = world.GetFilter([typeof(Skill), typeof(InspireMonster)], null);
        playerDeadMonsterFilter = world.GetFilter([typeof(Monster), typeof(Death), typeof(Player)], [typeof(RemoveBuff), typeof(RemoveDebuff)]);
        opponentDeadMonsterFilter = world.GetFilter([typeof(Monster), typeof(Death)], [typeof(Player), typeof(RemoveBuff), typeof(RemoveDebuff)]);
    }

    public override void Run()
    {
        CheckMonsterDeath(playerDeadMonsterFilter!, inspireMonsterFilter!, PLAYER_DEATH);
        CheckMonsterDeath(opponentDeadMonsterFilter!, inspireTowerFilter!, OPPONENT_DEATH);
    }

    private void CheckMonsterDeath(EcsFilter targetFilter, EcsFilter activateFilter, int startPoint)
    {
        for (var i = 0; i < targetFilter.EntitiesCount; i++)
        {
            CheckCondition(activateFilter, startPoint);
        }
    }

    private void CheckCondition(EcsFilter activateFilter, int startPoint)
    {
        var world = World;
        var relay = battleCore?.Services.relay;
        for (var i = 0; i < activateFilter.EntitiesCount; i++)
        {
            var entity = activateFilter.Entities[i];
            if (!SkillTrigger.IsOwned(world, entity, relay) || world.GetComponent<Skill>(entity)!.skills is not { } skills)
            {
                continue;
            }
            fired.Clear();
            foreach (var skill in skills)
            {
                if (SkillHelper.GetStartPoint(skill.id) == startPoint && SkillTrigger.Fires(SkillHelper.GetProbability(skill.id), random.Range(0, 100)))
                {
                    fired.Add(skill);
                }
            }
            if (fired.Count > 0)
            {
                SkillTrigger.AddPass(world, entity, fired);
            }
        }
    }
}
