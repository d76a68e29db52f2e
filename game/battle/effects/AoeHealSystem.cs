using Project.Utility;
using Quarrow.Ecs;

namespace Project.Battle.Ecs;

/// <summary>The area heal: every monster of the caster's side is healed by its share of its own maximum hit points.</summary>
public sealed class AoeHealSystem : OneShotAreaSystem<AoeHeal>
{
    public AoeHealSystem Inject(EcsWorld world)
    {
        Use(world);
        return this;
    }

    protected override bool IsOffensive => false;

    protected override bool IsPlayer(AoeHeal area) => area.isPlayer;

    protected override void Apply(AoeHeal area, int unit) =>
        SkillCreateHelper.Heal(world, TargetOf(unit), area.healFactor * MaxHp(unit), area.effectId, area.seId, area.effectDuration);
}
