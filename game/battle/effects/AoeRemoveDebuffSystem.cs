using Project.Utility;
using Quarrow.Ecs;

namespace Project.Battle.Ecs;

/// <summary>The god's cleanse: every monster of the caster's side is cleansed and then kept debuff-immune for a while, without a visual.</summary>
public sealed class AoeRemoveDebuffSystem : OneShotAreaSystem<AoeRemoveDebuff>
{
    public AoeRemoveDebuffSystem Inject(EcsWorld world, IEffectCenter? effectCenter)
    {
        Use(world, effectCenter);
        return this;
    }

    protected override bool IsOffensive => false;

    protected override bool IsPlayer(AoeRemoveDebuff area) => area.isPlayer;

    protected override void Apply(AoeRemoveDebuff area, int unit) =>
        SkillCreateHelper.RemoveDebuff(TargetOf(unit), "", "", area.duration, "", world, effectCenter);
}
