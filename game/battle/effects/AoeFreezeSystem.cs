using Project.Utility;
using Quarrow.Ecs;

namespace Project.Battle.Ecs;

/// <summary>The god's freeze: every monster of the other side is rooted, and the freeze shows where each stood for as long.</summary>
public sealed class AoeFreezeSystem : OneShotAreaSystem<AoeFreeze>
{
    private IEnergyController? energyController;

    public AoeFreezeSystem Inject(EcsWorld world, IEnergyController? energyController)
    {
        Use(world);
        this.energyController = energyController;
        return this;
    }

    protected override bool IsOffensive => true;

    protected override bool IsPlayer(AoeFreeze area) => area.isPlayer;

    protected override void Apply(AoeFreeze area, int unit)
    {
        var target = TargetOf(unit);
        SkillCreateHelper.Immobile(target, true, area.duration, world, energyController);
        SkillCreateHelper.DelayCast(target, area.loopEffectId, area.loopSeId, area.duration, PositionOf(unit), null, world);
    }
}
