/*
 * Supplies the side and the kind of unit to the one-shot area base, and passes each tower to
 * SkillCreateHelper.Silence with the area's duration and effect id.
 */
using Project.Utility;
using Quarrow.Ecs;

namespace Project.Battle.Ecs;

/// <summary>The god's silence: every tower of the other side is silenced.</summary>
public sealed class AoeSilenceSystem : OneShotAreaSystem<AoeSilence>
{
    public AoeSilenceSystem Inject(EcsWorld world)
    {
        Use(world);
        return this;
    }

    protected override bool IsOffensive => true;

    /// <summary>
    /// Narrows the area to entities with Tower.
    /// </summary>
    protected override Type[] Units => [typeof(Tower)];

    protected override bool IsPlayer(AoeSilence area) => area.isPlayer;

    protected override void Apply(AoeSilence area, int unit) => SkillCreateHelper.Silence(world, area.duration, TargetOf(unit), area.effectId);
}
