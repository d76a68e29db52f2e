using Project.Utility;
using Quarrow.Ecs;

namespace Project.Battle.Ecs;

/// <summary>
/// The god's slow: every monster of the other side that is not being dispelled or cleansed gets a speed floor
/// under the skill (raised by each cast up to the cap, the times added) and a slow that no cleanse removes. A
/// debuff-immune monster gets the floor all the same.
/// </summary>
public sealed class AoeSlowSystem : OneShotAreaSystem<AoeSlow>
{
    private IEnergyController? energyController;

    public AoeSlowSystem Inject(EcsWorld world, IEnergyController? energyController)
    {
        Use(world);
        this.energyController = energyController;
        return this;
    }

    protected override bool IsOffensive => true;

    protected override Type[] Skipped => [typeof(RemoveBuff), typeof(RemoveDebuff)];

    protected override bool IsPlayer(AoeSlow area) => area.isPlayer;

    protected override void Apply(AoeSlow area, int unit)
    {
        var overrides = world.EnsureComponent<SpeedFactorOverrides>(unit, out var isNew);
        if (isNew || overrides.debuffs is null)
        {
            overrides.debuffs = overrides.NewEntries();
        }
        var entry = isNew ? null : overrides.debuffs.Find(o => string.Equals(o.skillId, area.skillId, StringComparison.Ordinal));
        if (entry is null)
        {
            overrides.debuffs.Add(new SpeedFactorOverride(area.skillId, area.speedFactor, area.duration, "", ""));
        }
        else
        {
            entry.duration += area.duration;
            entry.minFactor = Math.Min(entry.minFactor + area.speedFactor, area.minFactor);
        }
        SkillCreateHelper.SlowMonster(area.skillId, area.slowFactor, area.duration, TargetOf(unit), "", "", false, true, world, energyController);
    }
}
