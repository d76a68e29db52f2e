using Project.Utility;
using Quarrow.Ecs;

namespace Project.Battle.Ecs;

/// <summary>The god's shield: every monster of the caster's side gets a shield of its share of its own maximum hit points.</summary>
public sealed class AoeShieldSystem : OneShotAreaSystem<AoeShield>
{
    private IEnergyController? energyController;

    public AoeShieldSystem Inject(EcsWorld world, IEnergyController? energyController)
    {
        Use(world);
        this.energyController = energyController;
        return this;
    }

    protected override bool IsOffensive => false;

    protected override bool IsPlayer(AoeShield area) => area.isPlayer;

    protected override void Apply(AoeShield area, int unit) =>
        SkillCreateHelper.AddShield(world, TargetOf(unit), true, MaxHp(unit) * area.value, "", "", energyController);
}
