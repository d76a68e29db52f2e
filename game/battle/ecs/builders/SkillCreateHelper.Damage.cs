using Project.Battle;
using Project.Battle.Ecs;
using Quarrow.Ecs;

namespace Project.Utility;

public static partial class SkillCreateHelper
{
    /// <summary>A hit of the caster's attack on the request's target with the skill's hit effect and sound,
    /// feeding god energy; returns the damage entity.</summary>
    public static int Damage(SkillEffect se, EcsWorld world) =>
        Damage(se.fromEntityId, se.target!, CasterAttack(world, se.fromEntityId), SkillHelper.GetHitEffect(se.skillId!),
            SkillHelper.GetHitAudioEffect(se.skillId!), world, true);

    /// <summary>A hit on an entity of its own; returns that entity.</summary>
    public static int Damage(int fromEntityId, EcsTarget target, float damage, string? effectId, string? seId, EcsWorld world, bool isAddEnergy)
    {
        var entity = world.CreateEntity();
        Damage(fromEntityId, target, damage, effectId, seId, world.AddComponent<Battle.Ecs.Damage>(entity), isAddEnergy);
        return entity;
    }

    /// <summary>Fills a hit handed in by a task; a task's hit always feeds god energy.</summary>
    public static void Damage(int fromEntityId, EcsTarget target, float damage, string? effectId, string? seId, Battle.Ecs.Damage d, bool isAddGodEnergy)
    {
        d.fromEntityId = fromEntityId;
        d.target = target;
        d.value = damage;
        d.effectId = effectId;
        d.seId = seId;
        d.isAddGodEnergy = isAddGodEnergy;
    }

    /// <summary>A hit sent back by a reflection, marked so it is not reflected again; it feeds no god energy.</summary>
    public static int ReflectedDamage(int fromEntityId, EcsTarget target, float damage, string? effectId, string? seId, EcsWorld world)
    {
        var entity = Damage(fromEntityId, target, damage, effectId, seId, world, false);
        world.AddComponent<Battle.Ecs.ReflectedDamage>(entity);
        return entity;
    }

    /// <summary>A heal of <paramref name="value"/> hit points for the target, on an entity of its own.</summary>
    public static void Heal(EcsWorld world, EcsTarget target, float value, string? effectId, string? seId, float duration)
    {
        var heal = (Battle.Ecs.Heal)world.CreateEntityWithType(typeof(Battle.Ecs.Heal));
        heal.target = target;
        heal.value = value;
        heal.duration = duration;
        heal.isApplied = false;
        heal.effectId = effectId;
        heal.seId = seId;
    }

    /// <summary>Heals every monster of the caster's side by <paramref name="factor"/> of its maximum, showing the
    /// cast effect at the caster and the attack effect at the request's position.</summary>
    public static void AoeHeal(SkillEffect se, EcsWorld world, IEffectCenter? effectCenter, float factor)
    {
        var id = se.skillId!;
        var heal = (AoeHeal)world.CreateEntityWithType(typeof(AoeHeal));
        heal.healFactor = factor;
        heal.effectDuration = skillEffectDuration;
        heal.effectId = SkillHelper.GetHitEffect(id);
        heal.seId = SkillHelper.GetHitAudioEffect(id);
        heal.isPlayer = IsPlayer(world, se.fromEntityId);
        PlayAt(effectCenter, SkillHelper.GetCastEffect(id), SkillHelper.GetCastAudioEffect(id), PositionOf(world, se.fromEntityId));
        PlayAt(effectCenter, SkillHelper.GetAttackEffect(id), SkillHelper.GetAttackAudioEffect(id), se.position);
    }

    /// <summary>
    /// The target draws to itself the hits aimed at units within <paramref name="range"/> tiles, and its maximum
    /// hit points grow by the fraction <paramref name="maxHp"/>, healing it to the new maximum.
    /// </summary>
    public static void TransferDamage(SkillEffect se, float maxHp, float range, EcsWorld world)
    {
        if (se.target is not { } target || !target.IsAlive(world))
        {
            return;
        }
        var unit = target.entityId;
        world.AddComponent<Battle.Ecs.TransferDamage>(unit).range = range;
        if (world.GetComponent<HP>(unit) is not { } hp)
        {
            return;
        }
        var full = (1f + maxHp) * hp.maxHp;
        hp.hp = full;
        hp.maxHp = full;
        world.GetComponent<HPAndShield>(unit)?.hs?.SetHp(full, full);
    }

    public static void CheckAdditiveDamage(int fromEntityId, EcsTarget target, float factor, string? effectId, Battle.Ecs.CheckAdditiveDamage add)
    {
        add.fromEntityId = fromEntityId;
        add.target = target;
        add.factor = factor;
        add.effectId = effectId;
    }

    /// <summary>Fills a hit that leaves a burn: custom value 1 is the burn's share of the hit, custom value 2 its time.</summary>
    public static void DamageAndBurn(int fromEntityId, EcsTarget target, string skillId, int skillLv, float damage, Battle.Ecs.DamageAndBurn dab)
    {
        var max = ParameterHelper.GetMaxResetLevel();
        dab.fromEntityId = fromEntityId;
        dab.target = target;
        dab.skillId = skillId;
        dab.skillLv = skillLv;
        dab.cachedDamage = damage;
        dab.damageFactor = SkillHelper.GetCustomValue_1(skillId, skillLv, max);
        dab.duration = SkillHelper.GetCustomValue_2(skillId, skillLv, max);
        dab.hitEffectId = SkillHelper.GetHitEffect(skillId);
        dab.hitSeId = SkillHelper.GetHitAudioEffect(skillId);
        dab.burnEffectId = SkillHelper.GetLoopEffect(skillId);
        dab.burnSeId = SkillHelper.GetLoopAudioEffect(skillId);
    }

    /// <summary>Fills a hit that leaves a slow: custom value 1 is the slow, custom value 2 its time.</summary>
    public static void DamageAndSlow(int fromEntityId, EcsTarget target, string skillId, int skillLv, float damage, Battle.Ecs.DamageAndSlow damageAndSlow)
    {
        var max = ParameterHelper.GetMaxResetLevel();
        damageAndSlow.fromEntityId = fromEntityId;
        damageAndSlow.target = target;
        damageAndSlow.skillId = skillId;
        damageAndSlow.cachedDamage = damage;
        damageAndSlow.slowFactor = SkillHelper.GetCustomValue_1(skillId, skillLv, max);
        damageAndSlow.duration = SkillHelper.GetCustomValue_2(skillId, skillLv, max);
        damageAndSlow.hitEffectId = SkillHelper.GetHitEffect(skillId);
        damageAndSlow.hitSeId = SkillHelper.GetHitAudioEffect(skillId);
        damageAndSlow.slowEffectId = SkillHelper.GetLoopEffect(skillId);
        damageAndSlow.slowseId = SkillHelper.GetLoopAudioEffect(skillId);
    }

    /// <summary>A burn of the caster's attack times <paramref name="damageFactor"/> per second on the request's target.</summary>
    public static void Burn(SkillEffect se, float duration, float damageFactor, EcsWorld world)
    {
        if (se.target is not { } target || IsDebuffImmune(target, world))
        {
            return;
        }
        var id = se.skillId!;
        Burn(se.fromEntityId, target, id, se.skillLv, CasterAttack(world, se.fromEntityId) * damageFactor, duration,
            SkillHelper.GetLoopEffect(id), SkillHelper.GetLoopAudioEffect(id), world);
    }

    /// <summary>
    /// A burn entry on the target's burns, keyed by skill: a new skill adds an entry, the same skill again adds
    /// its time to the entry and replaces its damage per tick.
    /// </summary>
    public static void Burn(int fromEntityId, EcsTarget target, string skillId, int skillLv, float damage, float duration,
        string? effectId, string? seId, EcsWorld world)
    {
        if (IsDebuffImmune(target, world))
        {
            return;
        }
        var burns = world.EnsureComponent<Burns>(target.entityId, out var isNew);
        if (isNew || burns.debuffs is null)
        {
            burns.debuffs = burns.NewEntries();
            burns.debuffs.Add(new Battle.Ecs.Burn(fromEntityId, skillId, damage, 1f, 1f, duration, duration));
            burns.effectId = effectId;
            burns.seId = seId;
            return;
        }
        var entry = BurnOf(burns.debuffs, skillId);
        if (entry is null)
        {
            burns.debuffs.Add(new Battle.Ecs.Burn(fromEntityId, skillId, damage, 1f, 1f, duration, duration));
            return;
        }
        entry.duration += duration;
        entry.curDuration += duration;
        entry.damage = damage;
    }

    /// <summary>The first burn entry of the skill, or null.</summary>
    private static Battle.Ecs.Burn? BurnOf(List<Battle.Ecs.Burn> debuffs, string skillId)
    {
        foreach (var burn in debuffs)
        {
            if (burn.skillId == skillId)
            {
                return burn;
            }
        }
        return null;
    }

        /// <summary>A poison of the caster's attack per second on the request's target, with the attack effect at it
    /// when the skill has one.</summary>
    public static void Poison(SkillEffect se, int duration, EcsWorld world, IEffectCenter? effectCenter)
    {
        if (se.target is not { } target || IsDebuffImmune(target, world))
        {
            return;
        }
        var id = se.skillId!;
        var attackEffect = SkillHelper.GetAttackEffect(id);
        if (!string.IsNullOrEmpty(attackEffect))
        {
            var sound = SkillHelper.GetAttackAudioEffect(id);
            PlayAt(effectCenter, attackEffect, string.IsNullOrEmpty(sound) ? null : sound, PositionOf(world, target.entityId));
        }
        Poison(target, CasterAttack(world, se.fromEntityId), duration, SkillHelper.GetLoopEffect(id), SkillHelper.GetLoopAudioEffect(id), world);
    }

    /// <summary>Poison on the target; a second poison restarts the time left and adds its damage per tick.</summary>
    public static void Poison(EcsTarget target, float damage, int duration, string? effectId, string? seId, EcsWorld world)
    {
        if (IsDebuffImmune(target, world))
        {
            return;
        }
        var poison = world.EnsureComponent<Battle.Ecs.Poison>(target.entityId, out var isNew);
        if (isNew)
        {
            poison.damage = damage;
            poison.tick = 1f;
            poison.curTick = 1f;
            poison.duration = duration;
            poison.curDuration = duration;
            poison.effectId = effectId;
            poison.seId = seId;
            return;
        }
        poison.curDuration = duration;
        poison.damage += damage;
    }
}
