using Project.Utility;
using Quarrow.Ecs;

namespace Project.Battle.Ecs;

/// <summary>
/// The builders the status rules call on units: hits and heals on entities of their own, the immunity gates, the
/// two immunities, burns, slows and speed buffs merged by skill id, and the raise of a monster by necromancy.
/// A gated builder does nothing at all for a unit that refuses it.
/// </summary>
public static partial class SkillCreateHelper
{
    /// <summary>The mark of a slow or override that never ends.</summary>
    public const float PERMANENT = -99f;

    /// <summary>The visual of a monster raised by necromancy.</summary>
    public const string NECRO_EFFECT = "fx_g105014";

    /// <summary>Whether the unit refuses buffs now: buff immune, being dispelled, dying, destroyed or gone.</summary>
    public static bool IsBuffImmune(EcsTarget target, EcsWorld world) =>
        !target.IsAlive(world) || world.HasComponent<BuffImmune>(target.entityId) || world.HasComponent<RemoveBuff>(target.entityId)
        || world.HasComponent<Death>(target.entityId) || world.HasComponent<Destroy>(target.entityId);

    /// <summary>Whether the unit refuses debuffs now: debuff immune, being cleansed, dying, destroyed or gone.</summary>
    public static bool IsDebuffImmune(EcsTarget target, EcsWorld world) =>
        !target.IsAlive(world) || world.HasComponent<DebuffImmune>(target.entityId) || world.HasComponent<RemoveDebuff>(target.entityId)
        || world.HasComponent<Death>(target.entityId) || world.HasComponent<Destroy>(target.entityId);

    /// <summary>A pending hit on an entity of its own, resolved by the damage system; returns the entity.</summary>
    public static int Damage(int fromEntityId, EcsTarget target, float damage, string? effectId, string? seId, EcsWorld world, bool isAddEnergy)
    {
        var hit = world.CreateEntityWith<Damage>(out var entity);
        hit.fromEntityId = fromEntityId;
        hit.target = target;
        hit.value = damage;
        hit.isAddGodEnergy = isAddEnergy;
        hit.effectId = effectId;
        hit.seId = seId;
        return entity;
    }

    /// <summary>A hit passed on by a reflecting unit, tagged so that no reflection passes it on again; returns the entity.</summary>
    public static int ReflectedDamage(int fromEntityId, EcsTarget target, float damage, string? effectId, string? seId, EcsWorld world)
    {
        var entity = Damage(fromEntityId, target, damage, effectId, seId, world, false);
        world.AddComponent<ReflectedDamage>(entity);
        return entity;
    }

    /// <summary>The raise of a monster by necromancy: its hit points times <paramref name="hp"/>, shown on its bar, with the raise visual.</summary>
    public static void Necro(int entity, float hp, EcsWorld world, IEffectCenter? effectCenter)
    {
        if (world.GetComponent<HP>(entity) is { } points)
        {
            points.hp *= hp;
            world.GetComponent<HPAndShield>(entity)?.hs?.SetHp(points.hp);
        }
        effectCenter?.PlayOnce(NECRO_EFFECT, world.GetComponent<Position>(entity)?.value ?? default);
    }

    /// <summary>A heal of <paramref name="value"/> hit points on an entity of its own; its visual stays <paramref name="duration"/> seconds.</summary>
    public static void Heal(EcsWorld world, EcsTarget target, float value, string? effectId, string? seId, float duration)
    {
        var heal = world.CreateEntityWith<Heal>(out _);
        heal.target = target;
        heal.value = value;
        heal.duration = duration;
        heal.isApplied = false;
        heal.effectId = effectId;
        heal.seId = seId;
        heal.effect = null;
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
    /// A burn of <paramref name="damage"/> per second for <paramref name="duration"/> seconds under the skill: a second
    /// burn of the same skill lengthens it and takes the new damage, other skills burn side by side.
    /// </summary>
    public static void Burn(int fromEntityId, EcsTarget target, string? skillId, int skillLv, float damage, float duration,
        string? effectId, string? seId, EcsWorld world)
    {
        if (IsDebuffImmune(target, world))
        {
            return;
        }
        var burns = world.EnsureComponent<Burns>(target.entityId, out var isNew);
        if (isNew || burns.debuffs is null)
        {
            burns.debuffs = [];
            burns.effectId = effectId;
            burns.seId = seId;
        }
        foreach (var burn in burns.debuffs)
        {
            if (burn.skillId == skillId)
            {
                burn.duration += duration;
                burn.curDuration += duration;
                burn.damage = damage;
                return;
            }
        }
        burns.debuffs.Add(new Burn(fromEntityId, skillId, damage, 1f, 1f, duration, duration));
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
            slows.debuffs = [];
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
            buffs.buffs = [];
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
