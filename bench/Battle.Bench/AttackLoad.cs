/*
 * Counts down each tower's timer on every run and turns an expired one into a damage entity,
 * taking targets round robin through one counter shared by the towers. Initialize must come before
 * Run, and Targets must be filled before the first shot, since its length is the divisor that
 * picks the monster.
 */
using Project.Battle;
using Project.Battle.Ecs;
using Quarrow.Ecs;

namespace Battle.Bench;

/// <summary>Stand-in load: each tower whose attack timer runs out puts a damage request on a monster.</summary>
public sealed class AttackLoad(EcsWorld world, float deltaTime) : IEcsInitAndRunSystem
{
    private EcsFilter filter = null!;
    private int next;

    /// <summary>The monsters attacked in turn.</summary>
    public EcsTarget[] Targets { get; set; } = [];

    public void Initialize() => filter = world.GetFilter(typeof(FireRate), typeof(AttackDamage), typeof(Tower));

    public void Run()
    {
        for (var i = 0; i < filter.EntitiesCount; i++)
        {
            var rate = filter.Get<FireRate>(0, i);
            rate.timer -= deltaTime;
            if (rate.timer > 0)
            {
                continue;
            }
            // Set afresh, not added to, so a tower fires at most once per run and overshoot is
            // dropped: a rate of 2 gives 0.5.
            rate.timer = 1f / rate.curFireRate;
            var damage = world.CreateEntityWith<Damage>(out _);
            damage.fromEntityId = filter.Entities[i];
            damage.target = Targets[next++ % Targets.Length];
            damage.value = filter.Get<AttackDamage>(1, i).curDamage;
            damage.isAddGodEnergy = false;
        }
    }

    public void Destroy()
    {
    }
}
