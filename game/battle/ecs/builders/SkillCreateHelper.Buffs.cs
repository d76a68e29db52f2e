using Engine;
using Project.Battle;
using Project.Battle.Ecs;
using Quarrow.Ecs;

namespace Project.Utility;

public static partial class SkillCreateHelper
{
    /// <summary>A lasting speed gain of <paramref name="factor"/> on the unit; a second one adds its factor and keeps the first time and sound.</summary>
    public static void FastPassiveMonster(EcsWorld world, string? skillId, float factor, int toEntityId, string? effectId, float duration, string? seId)
    {
        var passive = world.EnsureComponent<FasterPassive>(toEntityId, out var isNew);
        if (isNew)
        {
            passive.factor = factor;
            passive.duration = duration;
            passive.seId = seId;
            passive.isApplied = false;
        }
        else
        {
            passive.factor += factor;
        }
        passive.effectId = effectId;
    }

    /// <summary>Weaker healing on the target under the skill, with the skill's loop effect on it and its attack effect at it.</summary>
    public static void AddHealDebuffToMonster(EcsWorld world, IEffectCenter? effectCenter, string? skillId, float factor, float duration, EcsTarget target)
    {
        if (IsDebuffImmune(target, world))
        {
            return;
        }
        var id = skillId ?? "";
        var debuffs = Stack<HealDebuffs, HealDebuff>(world, target.entityId, skillId, factor, duration, static (id, f, d) => new HealDebuff(id, false, f, d), out _);
        debuffs.effectId = SkillHelper.GetLoopEffect(id);
        debuffs.seId = SkillHelper.GetLoopAudioEffect(id);
        PlayAt(effectCenter, SkillHelper.GetAttackEffect(id), SkillHelper.GetAttackAudioEffect(id), PositionOf(world, target.entityId));
    }

    /// <summary>A faster attack rate on the tower under the skill; the attack effect shows for the tower's first rate buff only.</summary>
    public static void RateUpTower(EcsWorld world, IEffectCenter? effectCenter, string? skillId, float factor, float duration, EcsTarget target)
    {
        if (IsBuffImmune(target, world))
        {
            return;
        }
        var id = skillId ?? "";
        var buffs = Stack<RateBuffs, RateBuff>(world, target.entityId, skillId, factor, duration, static (id, f, d) => new RateBuff(id, false, f, d), out var isNew);
        buffs.effectId = SkillHelper.GetLoopEffect(id);
        if (isNew)
        {
            PlayAt(effectCenter, SkillHelper.GetAttackEffect(id), SkillHelper.GetAttackAudioEffect(id), PositionOf(world, target.entityId));
        }
    }

    /// <summary>A slower attack rate on the tower; a second one only adds its time.</summary>
    public static void RateDownTower(EcsWorld world, float factor, float duration, EcsTarget target, string? effectId)
    {
        if (IsDebuffImmune(target, world))
        {
            return;
        }
        var debuff = world.EnsureComponent<RateDownDebuff>(target.entityId, out var isNew);
        if (!isNew)
        {
            debuff.duration += duration;
            return;
        }
        debuff.isApplied = false;
        debuff.factor = factor;
        debuff.duration = duration;
        debuff.effectId = effectId;
    }

    /// <summary>More attack for the tower under the skill; the loop effect of the first such buff stays the holder's.</summary>
    public static void DamageBuff(EcsWorld world, string? skillId, float factor, float duration, EcsTarget target)
    {
        if (IsBuffImmune(target, world))
        {
            return;
        }
        var buffs = Stack<DamageBuffs, Battle.Ecs.DamageBuff>(world, target.entityId, skillId, factor, duration,
            static (id, f, d) => new Battle.Ecs.DamageBuff(id, false, f, d), out var isNew);
        if (isNew)
        {
            buffs.effectId = SkillHelper.GetLoopEffect(skillId ?? "");
        }
    }

    /// <summary>Less attack for the tower under the skill, showing <paramref name="effectId"/>.</summary>
    public static void DamageDebuff(EcsWorld world, string? skillId, string? effectId, float factor, float duration, EcsTarget target)
    {
        if (IsDebuffImmune(target, world))
        {
            return;
        }
        Stack<DamageDebuffs, Battle.Ecs.DamageDebuff>(world, target.entityId, skillId, factor, duration,
            static (id, f, d) => new Battle.Ecs.DamageDebuff(id, false, f, d), out _).effectId = effectId;
    }

    /// <summary>The unit takes more damage by <paramref name="value"/>; a second one replaces the factor and adds its time.</summary>
    public static void TakeDamageUPMonster(EcsWorld world, float value, float duration, EcsTarget target)
    {
        if (IsDebuffImmune(target, world))
        {
            return;
        }
        var debuff = world.EnsureComponent<TakeDamageUPDebuff>(target.entityId, out var isNew);
        if (isNew)
        {
            debuff.duration = duration;
            debuff.isApplied = false;
            debuff.toEntityId = target.entityId;
        }
        else
        {
            debuff.duration += duration;
        }
        debuff.factor = value;
    }

    /// <summary>The unit takes less damage by <paramref name="value"/>; a second one replaces the factor and adds its time.</summary>
    public static void ReduceDamage(EcsWorld world, float value, float duration, EcsTarget target, string? effectId)
    {
        if (IsBuffImmune(target, world))
        {
            return;
        }
        var buff = world.EnsureComponent<ReduceDamageBuff>(target.entityId, out var isNew);
        if (isNew)
        {
            buff.duration = duration;
            buff.effectId = effectId;
            buff.isApplied = false;
        }
        else
        {
            buff.duration += duration;
        }
        buff.factor = value;
    }

    /// <summary>
    /// Silences the unit for <paramref name="duration"/> seconds (−99 for good), added to what is left; a silence
    /// for good is never changed. A new effect id replaces the running visual.
    /// </summary>
    public static void Silence(EcsWorld world, float duration, EcsTarget target, string? effectId)
    {
        if (IsDebuffImmune(target, world))
        {
            return;
        }
        var silence = world.EnsureComponent<SilenceDebuff>(target.entityId, out var isNew);
        if (isNew)
        {
            silence.duration = duration;
            silence.effectId = effectId;
            return;
        }
        if (silence.duration == PERMANENT)
        {
            return;
        }
        silence.duration = duration == PERMANENT ? PERMANENT : silence.duration + duration;
        if (silence.effect is not null && !string.IsNullOrEmpty(effectId))
        {
            silence.effect = silence.effect.Recycle(true);
        }
        silence.effectId = effectId;
    }

    /// <summary>Hides the request's target for <paramref name="duration"/> seconds with the effect at it; a hidden unit is left as it is.</summary>
    public static void Invisible(SkillEffect se, string? effectId, string? seId, float duration, EcsWorld world, IEffectCenter? effectCenter)
    {
        if (se.target is not { } target || IsBuffImmune(target, world) || world.HasComponent<Battle.Ecs.Invisible>(target.entityId))
        {
            return;
        }
        world.AddComponent<Battle.Ecs.Invisible>(target.entityId).duration = duration;
        PlayAt(effectCenter, effectId, seId, PositionOf(world, target.entityId));
    }

    /// <summary>A shield of <paramref name="value"/> for the target; a second one adds to it.</summary>
    public static void AddShield(EcsWorld world, EcsTarget target, bool isFromGod, float value, string? effectId, string? seId, IEnergyController? energyController)
    {
        if (IsBuffImmune(target, world))
        {
            return;
        }
        var shield = world.EnsureComponent<Battle.Ecs.AddShield>(target.entityId, out var isNew);
        if (!isNew)
        {
            shield.value += value;
            return;
        }
        shield.effectId = effectId;
        shield.seId = seId;
        shield.value = value;
    }

    /// <summary>The unit's maximum hit points grow by <paramref name="percent"/> once; a second one is refused with a warning.</summary>
    public static void AddHpMax(EcsWorld world, int toEntityId, float percent, string? effectId, string? seId, float duration)
    {
        var passive = world.EnsureComponent<Battle.Ecs.AddHpMax>(toEntityId, out var isNew);
        if (!isNew)
        {
            Debug.LogWarning("more than one identical passive effect");
            return;
        }
        passive.percent = percent;
        passive.duration = duration;
        passive.isApplied = false;
        passive.effectId = effectId;
        passive.seId = seId;
    }

    /// <summary>A flat cut of <paramref name="value"/> off every hit the unit takes; a second one is refused with a warning.</summary>
    public static void BlockPassive(EcsWorld world, float value, string? effectId, EcsTarget target)
    {
        var block = world.EnsureComponent<Battle.Ecs.BlockPassive>(target.entityId, out var isNew);
        if (!isNew)
        {
            Debug.LogWarning("more than one identical block passive");
            return;
        }
        block.value = value;
        block.effectId = effectId;
    }

    /// <summary>A speed buff the unit gains once it is low on hit points; a second cast replaces the first rather than adding another.</summary>
    public static void LowHPSpeedUp(EcsWorld world, string? skillId, float factor, float duration, string? effectId, int toEntityId)
    {
        var speedUp = world.EnsureComponent<Battle.Ecs.LowHPSpeedUp>(toEntityId, out _);
        speedUp.speedFactor = factor;
        speedUp.speedDuration = duration;
        speedUp.skillId = skillId;
        speedUp.effectId = effectId;
    }

    /// <summary>The target takes no damage for <paramref name="duration"/> seconds, added to what is left.</summary>
    public static void Invincible(EcsWorld world, EcsTarget target, string? effectId, float duration)
    {
        var buff = world.EnsureComponent<InvincibleBuff>(target.entityId, out var isNew);
        if (!isNew)
        {
            buff.duration += duration;
            return;
        }
        buff.duration = duration;
        buff.effectId = effectId;
    }

    /// <summary>
    /// The holder of a unit's stack of one modifier kind, with the skill's entry merged in: a new holder starts with
    /// the new entry, the skill's entry takes the new factor and adds the time, another skill appends an entry.
    /// </summary>
    private static THolder Stack<THolder, TEntry>(EcsWorld world, int entity, string? skillId, float factor, float duration, Func<string?, float, float, TEntry> create, out bool isNew)
        where THolder : class, IStackHolder<TEntry> where TEntry : StackEntry
    {
        var holder = world.EnsureComponent<THolder>(entity, out isNew);
        if (isNew || holder.Entries is null)
        {
            holder.Entries = holder.NewEntries();
            holder.Entries.Add(create(skillId, factor, duration));
            return holder;
        }
        foreach (var entry in holder.Entries)
        {
            if (entry.skillId == skillId)
            {
                entry.duration += duration;
                entry.factor = factor;
                return holder;
            }
        }
        holder.Entries.Add(create(skillId, factor, duration));
        return holder;
    }
}
