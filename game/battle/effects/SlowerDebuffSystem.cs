using Quarrow.Ecs;

namespace Project.Battle.Ecs;

/// <summary>
/// Slows units by their slows; a −99 slow never runs out. A cleanse takes only the applied slows that are
/// removable (every applied one under a strip-only marker) and leaves the unit its other slows and their visual.
/// </summary>
public sealed class SlowerDebuffSystem : StackSystem<SlowerDebuffs, SlowerDebuff, SpeedFactor>
{
    public SlowerDebuffSystem Inject(EcsWorld world, IEffectCenter? effectCenter)
    {
        Use(world, effectCenter);
        return this;
    }

    protected override Type Marker => typeof(RemoveDebuff);

    protected override bool EndsBelowZero => true;

    protected override bool NeedsPosition => false;

    protected override bool StripNeedsStat => false;

    protected override bool KeepsPermanent => true;

    protected override void Change(SpeedFactor stat, float amount) => stat.negative += amount;

    protected override bool Strips(SlowerDebuff entry, int entity) => entry.isApplied && (entry.removable || CleanseOnly(entity));

    protected override bool DropsAfterStrip(SlowerDebuffs holder, int entity) => CleanseOnly(entity);

    private bool CleanseOnly(int entity) => world.GetComponent<RemoveDebuff>(entity)?.cleanseOnly == true;
}
