/*
 * Consumes one-shot SlowAndSpeedFactorDown requests, each naming a target and the skill that hit
 * it. Run hands a request with a usable target to Apply, then clears and removes it whatever the
 * outcome. Apply records the floor in the target's SpeedFactorOverrides, which
 * SpeedFactorOverrideSystem turns into speed, and asks SkillCreateHelper for the matching slow.
 */
using Project.Utility;
using Quarrow.Ecs;

namespace Project.Battle.Ecs;

/// <summary>
/// Turns the hit of a slowing god-tower skill into a permanent slow that no cleanse removes and a permanent
/// lowered speed floor, both merged by skill id; a second hit lowers the floor further, never under 0.1.
/// </summary>
public sealed class SlowAndSpeedFactorDownSystem : StatusSystem
{
    public const float MERGED_FLOOR = 0.1f;

    private EcsFilter filter = null!;
    private IEnergyController? energyController;

    public SlowAndSpeedFactorDownSystem Inject(EcsWorld world, IEnergyController? energyController)
    {
        Use(world);
        this.energyController = energyController;
        return this;
    }

    public override void Initialize() => filter = Filter(typeof(SlowAndSpeedFactorDown));

    public override void Run()
    {
        var entities = filter.Entities;
        for (int i = 0, count = filter.EntitiesCount; i < count; i++)
        {
            var entity = entities[i];
            var request = world.GetComponent<SlowAndSpeedFactorDown>(entity)!;
            // A request whose target is dead or under a cleanse is dropped, not kept for a later
            // frame.
            if (request.target is { } target && target.IsAlive(world) && !world.HasComponent<RemoveDebuff>(target.entityId))
            {
                Apply(request, target);
            }
            request.skillId = null;
            request.target = null;
            request.effectId = null;
            request.seId = null;
            world.RemoveComponent<SlowAndSpeedFactorDown>(entity);
        }
    }

    private void Apply(SlowAndSpeedFactorDown request, EcsTarget target)
    {
        var overrides = world.EnsureComponent<SpeedFactorOverrides>(target.entityId, out var isNew);
        if (isNew || overrides.debuffs is null)
        {
            overrides.debuffs = overrides.NewEntries();
        }
        var merged = false;
        foreach (var entry in overrides.debuffs)
        {
            if (entry.skillId == request.skillId)
            {
                // The request's value is added to the stored one and the sum is held at 0.1 or
                // more: 0.3 and -0.25 make 0.05, stored as 0.1. The entry keeps its first effect
                // and sound ids.
                entry.minFactor = MathF.Max(entry.minFactor + request.minFactor, MERGED_FLOOR);
                merged = true;
                break;
            }
        }
        if (!merged)
        {
            overrides.debuffs.Add(new SpeedFactorOverride(request.skillId, request.minFactor, SkillCreateHelper.PERMANENT, request.effectId, request.seId));
        }
        // Runs on every hit, merged or not. SlowerDebuffSystem strips a slow that is not removable
        // only under a strip-only marker.
        SkillCreateHelper.SlowMonster(request.skillId, request.slowFactor, SkillCreateHelper.PERMANENT, target, null, null,
            removable: false, isFromGod: true, world, energyController);
    }
}
