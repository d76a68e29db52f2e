using Quarrow.Ecs;

namespace Project.Battle.Ecs;

/// <summary>
/// The tower attack timer: the rate in force is the base rate times its factor, and once the timer has run out
/// the tower's attack skills are queued for the target search every frame, until a cast restarts the timer.
/// A silenced, frozen or skill-stripped tower's timer stands still.
/// </summary>
public sealed class FireRateSystem : BattleSystem
{
    public const int START_POINT = 7;

    private BattleCore? battleCore;

    public FireRateSystem Inject(EcsWorld world, BattleCore? battleCore)
    {
        this.world = world;
        this.battleCore = battleCore;
        return this;
    }

    protected override Type[] Include => [typeof(FireRate), typeof(Skill)];

    protected override Type[]? Exclude => [typeof(SilenceDebuff), typeof(Freeze), typeof(RemoveSkill)];

    public override void Run()
    {
        if (battleCore is null)
        {
            return;
        }
        var world = World;
        var step = battleCore.frameTime;
        foreach (var entity in Entities())
        {
            var rate = world.GetComponent<FireRate>(entity)!;
            rate.curFireRate = rate.fireRate * rate.fireRateFactor;
            rate.timer -= step;
            if (rate.timer > 0f || world.GetComponent<Skill>(entity)!.skills is not { } skills)
            {
                continue;
            }
            foreach (var skill in skills)
            {
                if (skill.startPoint == START_POINT)
                {
                    var request = SkillTrigger.Request(world, entity, out _);
                    request.skills!.Add(skill);
                    request.count = 1;
                }
            }
        }
    }
}
