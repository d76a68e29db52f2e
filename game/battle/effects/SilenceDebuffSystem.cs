/*
 * Counts silences down and ends them through End, either at 0 or when a cleanse reaches Strip. The
 * PERMANENT duration is a marker compared for exact equality, so both paths test for it before
 * treating the duration as time.
 */
using Project.Utility;
using Quarrow.Ecs;

namespace Project.Battle.Ecs;

/// <summary>Runs down silences with their visual on the unit; a −99 silence lasts the battle and only a strip-only cleanse removes it.</summary>
public sealed class SilenceDebuffSystem : MarkedStatusSystem<SilenceDebuff>
{
    public SilenceDebuffSystem Inject(EcsWorld world, IEffectCenter? effectCenter)
    {
        Use(world, effectCenter);
        return this;
    }

    protected override Type Marker => typeof(RemoveDebuff);

    protected override void Strip(int entity)
    {
        if (world.GetComponent<SilenceDebuff>(entity) is { } silence
            && (silence.duration != SkillCreateHelper.PERMANENT || CleanseOnly(entity)))
        {
            End(entity, silence);
        }
    }

    protected override void Advance(int entity, SilenceDebuff silence, float step)
    {
        silence.effect = Show(silence.effect, silence.effectId, PositionOf(entity), silence.seId);
        // The return must come before the subtraction: -99 is already below 0, so a permanent
        // silence would otherwise end at once. Its visual has been updated by then.
        if (silence.duration == SkillCreateHelper.PERMANENT)
        {
            return;
        }
        silence.duration -= step;
        if (silence.duration <= 0f)
        {
            End(entity, silence);
        }
    }

    private void End(int entity, SilenceDebuff silence)
    {
        silence.effectId = null;
        silence.seId = null;
        silence.effect = silence.effect?.Recycle(true);
        Remove(entity);
    }
}
