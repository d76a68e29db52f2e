/*
 * Registers the god towers' skill effects by skill id and provides the shots they share.
 * AddGodTowerCases hands Add a handler for one or more ids; a handler sets up a component on the
 * caster or target, fires a homing shot through Volley or AdditiveVolley, or does both. Code
 * inside a shot's task runs at the hit and works on a clone of the request, while the code around
 * it runs at the cast. AdditiveHit keeps its running bonus on the caster, so successive hits build
 * on each other.
 */
using Project.Utility;

namespace Project.Battle.Ecs;

public sealed partial class SkillEffectSystem
{
    private void AddGodTowerCases()
    {
        Add(se =>
        {
            var perma = W.EnsureComponent<PermaAtkUp>(se.fromEntityId, out var isNew);
            perma.atk = C1(se);
            perma.effectId = SkillHelper.GetLoopEffect(se.skillId!);
            perma.seId = SkillHelper.GetLoopAudioEffect(se.skillId!);
            // Each cast refreshes the attack value and effects above, but the counters are set
            // only when the component is new, so a later cast does not wipe the count reached so
            // far.
            if (isNew)
            {
                perma.count = 0;
                perma.evolveCount = ParameterHelper.GetFireGodEvolveCount();
            }
            Volley(se, null);
        }, "401010");
        Add(se =>
        {
            // Fires no shot: the cast only puts the counter on the tower, or overwrites the
            // duration of the one it has.
            var counter = W.EnsureComponent<DeathCounter>(se.fromEntityId, out _);
            counter.duration = C1(se);
            counter.effectId = SkillHelper.GetLoopEffect(se.skillId!);
            counter.seId = SkillHelper.GetLoopAudioEffect(se.skillId!);
        }, "402010");
        Add(se => Volley(se, null), "402011", "402031");
        Add(se => Volley(se, (clone, _) =>
        {
            // Created at the hit as an entity of its own that points at the target, so each hit
            // issues a separate slow.
            var slow = (SlowAndSpeedFactorDown)W.CreateEntityWithType(typeof(SlowAndSpeedFactorDown));
            slow.target = clone.target;
            slow.skillId = clone.skillId;
            slow.slowFactor = C1(clone);
            slow.minFactor = C2(clone);
            slow.effectId = SkillHelper.GetLoopEffect(clone.skillId!);
            slow.seId = SkillHelper.GetLoopAudioEffect(clone.skillId!);
        }), "402020");
        Add(se =>
        {
            var immune = W.EnsureComponent<DamageImmune>(se.fromEntityId, out _);
            // Stored as a percentage: 0.25 becomes 25. Casting again overwrites it, so the chance
            // does not add up.
            immune.prob = C1(se) * 100f;
            immune.effectId = SkillHelper.GetLoopEffect(se.skillId!);
            immune.seId = SkillHelper.GetLoopAudioEffect(se.skillId!);
        }, "402030");
        Add(AdditiveVolley, "403010");
        Add(se => Volley(se, (clone, damageEntity) =>
        {
            // A target holds one such component, and every further hit overwrites its values,
            // clears isSurrender and points it at the damage entity of the newest hit.
            var surrender = W.EnsureComponent<Surrender>(clone.target!.entityId, out _);
            surrender.isSurrender = false;
            surrender.summonLv = clone.skillLv;
            surrender.activateHp = C1(clone);
            surrender.prob = C2(clone) * 100f;
            surrender.surrenderHp = C3(clone);
            surrender.damageEntityId = damageEntity;
            surrender.effectId = SkillHelper.GetLoopEffect(clone.skillId!);
            surrender.seId = SkillHelper.GetLoopAudioEffect(clone.skillId!);
        }), "403020");
        Add(se => Volley(se, (clone, _) =>
        {
            // Drawn at the hit, not at the cast. Without a random source the draw is 0, which any
            // value from zero up passes.
            var draw = random?.Next(0, 100) ?? 0;
            if (C1(clone) * 100f >= draw)
            {
                // SearchTargetSystem excludes casters with this component, so the target's own
                // skill searches stop while it has it.
                W.EnsureComponent<RemoveSkill>(clone.target!.entityId, out bool _);
            }
        }), "404010");
        Add(se =>
        {
            var sentence = W.EnsureComponent<DeathSentence>(se.target!.entityId, out _);
            sentence.activateHp = C1(se);
            // No shot is involved: the damage is created at once, and its entity is remembered by
            // the sentence.
            sentence.damageEntityId = SkillCreateHelper.Damage(se, W);
            sentence.effectId = SkillHelper.GetLoopEffect(se.skillId!);
            sentence.seId = SkillHelper.GetLoopAudioEffect(se.skillId!);
            PlayAt(SkillHelper.GetAttackEffect(se.skillId!), SkillHelper.GetAttackAudioEffect(se.skillId!), At(se.target.entityId));
        }, "404030");
        Add(se =>
        {
            var necromance = W.EnsureComponent<Necromance>(se.target!.entityId, out var isNew);
            // The first cast on a target fixes these values, and later ones leave them alone.
            // Damage and effect below come with every cast.
            if (isNew)
            {
                necromance.prob = C1(se) * 100f;
                necromance.hp = C3(se);
                necromance.lv = se.skillLv;
                necromance.monsterType = (int)C4(se);
            }
            SkillCreateHelper.Damage(se, W);
            PlayAt(SkillHelper.GetAttackEffect(se.skillId!), SkillHelper.GetAttackAudioEffect(se.skillId!), At(se.target.entityId));
        }, "405020");
    }

    /// <summary>
    /// The god tower's volley: the cast effect at the tower and a homing shot of the tower's attack now, whose
    /// hit feeds god energy; <paramref name="extra"/> runs on the hit with the request's copy and the hit's entity.
    /// </summary>
    private void Volley(SkillEffect se, Action<SkillEffect, int>? extra)
    {
        var id = se.skillId!;
        PlayAt(SkillHelper.GetCastEffect(id), SkillHelper.GetCastAudioEffect(id), At(se.fromEntityId));
        // Read at the cast and captured, so a change of the tower's attack during the flight does
        // not alter this shot.
        var damage = SkillCreateHelper.CasterAttack(W, se.fromEntityId);
        var clone = SkillCreateHelper.CloneSkillEffect(se);
        var hitEffect = SkillHelper.GetHitEffect(id);
        var hitSound = SkillHelper.GetHitAudioEffect(id);
        var task = new Task(typeof(Damage), (component, target, entity) =>
        {
            // The damage component is filled before extra runs, so extra can refer to its entity
            // as a finished hit.
            SkillCreateHelper.Damage(clone.fromEntityId, target!, damage, hitEffect, hitSound, (Damage)component, true);
            extra?.Invoke(clone, entity);
        });
        SkillCreateHelper.Projectile(clone, task, W, SkillHelper.GetAttackEffect(id), effectCenter);
    }

    /// <summary>
    /// The ramping volley: each hit renews the bonus on the tower for custom value 1 seconds and raises its factor
    /// by custom value 2; the hit deals damage × factor + the tower's attack, less the base damage once the factor
    /// is above 1.
    /// </summary>
    private void AdditiveVolley(SkillEffect se)
    {
        var id = se.skillId!;
        PlayAt(SkillHelper.GetCastEffect(id), SkillHelper.GetCastAudioEffect(id), At(se.fromEntityId));
        var clone = SkillCreateHelper.CloneSkillEffect(se);
        // Only the component is captured here; its numbers are read at the hit, unlike in Volley,
        // where the damage is fixed at the cast.
        var attack = W.GetComponent<AttackDamage>(se.fromEntityId);
        var task = new Task(typeof(Damage), (component, target, _) =>
        {
            // Has to run once per hit, inside the task, because each call raises the bonus.
            var dealt = AdditiveHit(clone, attack);
            SkillCreateHelper.Damage(clone.fromEntityId, target!, dealt, SkillHelper.GetHitEffect(id), SkillHelper.GetHitAudioEffect(id), (Damage)component, true);
        });
        SkillCreateHelper.Projectile(clone, task, W, SkillHelper.GetAttackEffect(id), effectCenter);
    }

    /// <summary>Advances the caster's ramping bonus by one hit and returns the damage that hit deals.</summary>
    public float AdditiveHit(SkillEffect se, AttackDamage? attack)
    {
        var caster = se.fromEntityId;
        // The tower can be gone by the time the shot lands. The hit then deals 0 and no bonus is
        // put on a missing entity.
        if (caster < 0 || !W.IsEntityExists(caster))
        {
            return 0f;
        }
        var id = se.skillId!;
        var bonus = W.EnsureComponent<AdditiveDamageEnhanced>(caster, out var isNew);
        bonus.duration = C1(se);
        if (isNew)
        {
            // The factor starts at one step, not at 1: with a step of 0.25 the first hit uses 0.25
            // and the second 0.5.
            bonus.damageFactor = C2(se);
        }
        else
        {
            bonus.damageFactor += C2(se);
            // Plays the sound id stored by the previous hit, as the ids are renewed only below.
            bonus.effect?.PlaySound(bonus.seId, false);
        }
        bonus.effectId = SkillHelper.GetLoopEffect(id);
        bonus.seId = SkillHelper.GetLoopAudioEffect(id);
        // The bonus has already advanced here, so a caster without an attack component still ramps
        // up but deals 0.
        if (attack is null)
        {
            return 0f;
        }
        var f = bonus.damageFactor;
        // With damage 100, curDamage 100 and damageFactor 1, a factor of 0.5 gives 50 + 100 = 150
        // and a factor of 1 gives 200. At 1.25 the sum is 225, and taking off the base 100 leaves
        // 125.
        var v = attack.damage * f + attack.curDamage * attack.damageFactor;
        return f > 1f ? v - attack.damage : v;
    }
}
