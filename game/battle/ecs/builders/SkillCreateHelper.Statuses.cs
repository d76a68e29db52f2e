using Project.Battle;
using Project.Battle.Ecs;
using Quarrow.Ecs;

namespace Project.Utility;

public static partial class SkillCreateHelper
{
    /// <summary>The mark of a slow or override that never ends.</summary>
    public const float PERMANENT = -99f;

    /// <summary>The visual of a monster raised by necromancy.</summary>
    public const string NECRO_EFFECT = "fx_g105014";

    /// <summary>The raise of a monster by necromancy: its hit points times <paramref name="hp"/>, shown on its bar, with the raise visual.</summary>
    public static void Necro(int entity, float hp, EcsWorld world, IEffectCenter? effectCenter)
    {
        ScaleHp(entity, hp, world);
        effectCenter?.PlayOnce(NECRO_EFFECT, world.GetComponent<Position>(entity)?.value ?? default);
    }

    /// <summary>Buff immunity for <paramref name="duration"/> seconds, added to what is left; refused to a debuff-immune unit.</summary>
    public static void BuffImmune(EcsTarget target, float duration, string? effectId, EcsWorld world)
    {
        if (IsDebuffImmune(target, world))
        {
            return;
        }
        var immune = world.EnsureComponent<BuffImmune>(target.entityId, out var isNew);
        immune.duration = isNew ? duration : immune.duration + duration;
        immune.effectId = effectId;
    }

    /// <summary>
    /// Debuff immunity for <paramref name="duration"/> seconds, added to what is left, bought with the share
    /// <paramref name="hpPercent"/> of the unit's current hit points; refused to a buff-immune unit.
    /// </summary>
    public static void DebuffImmune(EcsTarget target, float hpPercent, float duration, string? effectId, EcsWorld world, string? seId)
    {
        if (IsBuffImmune(target, world))
        {
            return;
        }
        var immune = world.EnsureComponent<DebuffImmune>(target.entityId, out var isNew);
        immune.duration = isNew ? duration : immune.duration + duration;
        if (world.GetComponent<HP>(target.entityId) is { } hp)
        {
            hp.hp *= 1f - hpPercent;
        }
        immune.effectId = effectId;
        immune.seId = seId;
    }

    /// <summary>
    /// A slow of <paramref name="factor"/> for <paramref name="duration"/> seconds under the skill (−99 for good), merged
    /// with the skill's entry: the new factor, the durations added; a permanent entry stays permanent. A slow
    /// that is not <paramref name="removable"/> survives a cleanse. The holder's visual restarts with the new ids.
    /// </summary>
    public static void SlowMonster(string? skillId, float factor, float duration, EcsTarget target, string? slowEffectId, string? slowSeId,
        bool removable, bool isFromGod, EcsWorld world, IEnergyController? energyController)
    {
        if (IsDebuffImmune(target, world))
        {
            return;
        }
        var slows = world.EnsureComponent<SlowerDebuffs>(target.entityId, out var isNew);
        if (isNew || slows.debuffs is null)
        {
            slows.debuffs = slows.NewEntries();
        }
        else
        {
            slows.effect = slows.effect?.Recycle(true);
        }
        slows.effectId = slowEffectId;
        slows.seId = slowSeId;
        foreach (var slow in slows.debuffs)
        {
            if (slow.skillId == skillId)
            {
                slow.duration = duration == PERMANENT || slow.duration == PERMANENT ? PERMANENT : slow.duration + duration;
                slow.factor = factor;
                return;
            }
        }
        slows.debuffs.Add(new SlowerDebuff(skillId, false, factor, duration, removable));
    }

    /// <summary>
    /// A speed buff of <paramref name="factor"/> for <paramref name="duration"/> seconds under the skill, merged with
    /// the skill's entry (the new factor, the durations added), showing the skill's attack effect and sound;
    /// refused to a buff-immune unit and to one that does not move.
    /// </summary>
    public static void FastMonster(EcsWorld world, IEffectCenter? effectCenter, string? skillId, float factor, float duration, EcsTarget target)
    {
        if (IsBuffImmune(target, world) || !world.HasComponent<Position>(target.entityId) || !world.HasComponent<SpeedFactor>(target.entityId))
        {
            return;
        }
        var buffs = world.EnsureComponent<FasterBuffs>(target.entityId, out var isNew);
        if (isNew || buffs.buffs is null)
        {
            buffs.buffs = buffs.NewEntries();
        }
        buffs.effectId = skillId is null ? null : SkillHelper.GetAttackEffect(skillId);
        buffs.seId = skillId is null ? null : SkillHelper.GetAttackAudioEffect(skillId);
        foreach (var buff in buffs.buffs)
        {
            if (buff.skillId == skillId)
            {
                buff.duration += duration;
                buff.factor = factor;
                return;
            }
        }
        buffs.buffs.Add(new FasterBuff(skillId, false, factor, duration));
    }
}
