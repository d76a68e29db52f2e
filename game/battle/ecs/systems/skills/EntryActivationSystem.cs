using Quarrow.Ecs;

namespace Project.Battle.Ecs;

/// <summary>
/// The cool-down trigger: every skill that starts on its cool-down rolls its chance when the cool-down runs out
/// (the first time in the unit's first frame), then the cool-down restarts, or ends for good when the skill does
/// not reset. Monster rolls draw from the battle's seeded random, since both clients trigger every monster's
/// skills; a tower's roll is made by its owner alone and draws from the engine's random.
/// </summary>
public sealed class EntryActivationSystem : BattleSystem
{
    private readonly List<SkillData> fired = new(4);
    private BattleCore? battleCore;
    private IRandomSource random = EngineRandom.Instance;

    public EntryActivationSystem Inject(EcsWorld world, BattleCore? battleCore, IRandomSource? random = null)
    {
        this.world = world;
        this.battleCore = battleCore;
        this.random = random ?? EngineRandom.Instance;
        return this;
    }

    protected override Type[] Include => [typeof(Skill)];

    protected override Type[]? Exclude => [typeof(RemoveSkill)];

    public override void Run()
    {
        if (battleCore is null)
        {
            return;
        }
        var world = World;
        var step = battleCore.frameTime;
        var relay = battleCore.Services.relay;
        var entities = Entities();
        for (var index = 0; index < entities.Length; index++)
        {
            var entity = entities[index];
            if (!SkillTrigger.IsOwned(world, entity, relay) || filter!.Get<Skill>(0, index).skills is not { } skills)
            {
                continue;
            }
            fired.Clear();
            foreach (var skill in skills)
            {
                if (skill.startPoint != 1 || skill.curCd == -1f)
                {
                    continue;
                }
                skill.curCd -= step;
                if (skill.curCd > 0f)
                {
                    continue;
                }
                var draw = battleCore.random is { } seeded && world.HasComponent<Monster>(entity) ? seeded.Next(0, 100) : random.Range(0, 100);
                if (SkillTrigger.Fires(skill.prob, draw))
                {
                    fired.Add(skill);
                }
                skill.curCd = skill.skillReset ? skill.cd : -1f;
            }
            if (fired.Count > 0)
            {
                var request = SkillTrigger.Request(world, entity, out _);
                request.skills!.AddRange(fired);
                request.count = 1;
            }
        }
    }
}
