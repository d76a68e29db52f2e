using Project.Utility;
using Quarrow.Ecs;

namespace Project.Battle.Ecs;

/// <summary>The god's haste: every monster of the caster's side gets a speed buff under the skill.</summary>
public sealed class AoeSpeedUpSystem : OneShotAreaSystem<AoeSpeedUp>
{
    public AoeSpeedUpSystem Inject(EcsWorld world, IEffectCenter? effectCenter)
    {
        Use(world, effectCenter);
        return this;
    }

    protected override bool IsOffensive => false;

    protected override bool IsPlayer(AoeSpeedUp area) => area.isPlayer;

    protected override void Apply(AoeSpeedUp area, int unit) =>
        SkillCreateHelper.FastMonster(world, effectCenter, area.skillId, area.factor, area.duration, TargetOf(unit));
}
