/*
 * Binds the skill ids of monsters and towers to lambdas that read the skill's numbers and hand
 * them to the skill builders. Both registering methods run in the constructor, before Inject can
 * set the injected fields, so the lambdas read those fields only when a request is dispatched. A
 * case calls a builder at once, or sets up a projectile or delayed cast whose filler runs later
 * through a Task. Run blanks the request's skillId and target as soon as the case returns, so code
 * that runs later has to work on a copy of the request.
 */
using Project.Utility;

namespace Project.Battle.Ecs;

public sealed partial class SkillEffectSystem
{
    /// <summary>
    /// An id may be registered only once across the Add methods, because the dictionary throws on a
    /// duplicate key and the constructor would fail. The drop check lets a request without a target
    /// through, so a case that uses se.target! relies on the request having been made with one. V
    /// depends on the skill id alone, while D also takes the level.
    /// </summary>
    private void AddMonsterCases()
    {
        // The amount is a share of the caster's max HP, whoever is healed: a skill value of 0.2
        // and a caster with 500 max HP give 100.
        Add(se => SkillCreateHelper.Heal(W, se.target!, V(se) * MaxHp(se.fromEntityId), SkillHelper.GetAttackEffect(se.skillId!),
            SkillHelper.GetAttackAudioEffect(se.skillId!), D(se)), "207010", "207011", "207012", "207013", "207020", "207030");
        // Here the share is taken of the healed unit's own max HP, not the caster's.
        Add(se => SkillCreateHelper.Heal(W, se.target!, V(se) * MaxHp(se.target!.entityId), SkillHelper.GetAttackEffect(se.skillId!),
            SkillHelper.GetAttackAudioEffect(se.skillId!), D(se)), "214010");
        Add(se => SkillCreateHelper.TransferDamage(se, C1(se), V(se), W), "208010");
        // The shield goes on the target but is sized by the caster's max HP, which counts as 0
        // when there is no caster entity.
        Add(se => SkillCreateHelper.AddShield(W, se.target!, false, V(se) * MaxHp(se.fromEntityId), Attack(se), AttackSound(se), energyController), "200010");
        Add(se => SkillCreateHelper.Invisible(se, Attack(se), AttackSound(se), D(se), W, effectCenter), "201010", "201011");
        Add(se => SkillCreateHelper.Invincible(W, se.target!, Attack(se), D(se)), "202010");
        Add(se => SkillCreateHelper.ReduceDamage(W, V(se), D(se), se.target!, Attack(se)), "203010", "203011");
        Add(se => SkillCreateHelper.BlockPassive(W, V(se), Attack(se), se.target!), "203020", "203021");
        Add(se => SkillCreateHelper.DeathImmune(W, V(se), Attack(se), AttackSound(se), se.target!, D(se)), "204010", "204011");
        Add(se => SkillCreateHelper.Revive(W, SkillHelper.GetProbability(se.skillId!), V(se), Attack(se), AttackSound(se), se.target!, D(se)),
            "204020", "204030");
        Add(se => SkillCreateHelper.Silence(W, D(se), se.target!, Attack(se)), "205010", "205020", "205021");
        Add(se => SkillCreateHelper.RateDownTower(W, V(se), D(se), se.target!, Attack(se)), "206010", "206011");
        Add(se => SkillCreateHelper.FastMonster(W, effectCenter, se.skillId, V(se), D(se), se.target!), "209010", "209011", "209040");
        Add(se => SkillCreateHelper.FastPassiveMonster(W, se.skillId, V(se), se.target!.entityId, Attack(se), D(se), SkillHelper.GetLoopAudioEffect(se.skillId!)),
            "209020");
        Add(se => SkillCreateHelper.FlyMonster(se.target!.entityId, C1(se), W), "209030", "209031");
        // Passes the constant as the duration, where 216010 passes the sheet's duration and 0 in
        // place of custom value 1.
        Add(se => SkillCreateHelper.DebuffImmune(se.target!, C1(se), LASTING_IMMUNITY, Attack(se), W, SkillHelper.GetLoopAudioEffect(se.skillId!)),
            "210010", "210011");
        Add(se => SkillCreateHelper.AddHpMax(W, se.target!.entityId, V(se), Attack(se), AttackSound(se), D(se)), "211010", "211011");
        Add(se => SkillCreateHelper.Summon(se, Attack(se), AttackSound(se), W, monsterSpawner, monsterFactory, effectCenter, battleCore?.Services.relay),
            "212010");
        Add(se => SkillCreateHelper.DamageDebuff(W, se.skillId, SkillHelper.GetLoopEffect(se.skillId!), V(se), D(se), se.target!), "213010", "213011");
        Add(se => SkillCreateHelper.RemoveDebuff(se.target!, Attack(se), AttackSound(se), 0f, "", W, effectCenter), "215010");
        Add(se => SkillCreateHelper.DebuffImmune(se.target!, 0f, D(se), Attack(se), W, SkillHelper.GetLoopAudioEffect(se.skillId!)), "216010");
        Add(se => SkillCreateHelper.LowHPSpeedUp(W, se.skillId, V(se), D(se), SkillHelper.GetLoopEffect(se.skillId!), se.target!.entityId), "217010");
    }

    private void AddTowerCases()
    {
        // The filler runs on the hit, when the request is already blank, so it reads only the
        // clone; using se inside it would find a null skillId.
        Add(se => CasterProjectile(se, typeof(DamageAndBurn), false, (clone, component, target, attack) =>
            SkillCreateHelper.DamageAndBurn(clone.fromEntityId, target, clone.skillId!, clone.skillLv, attack, (DamageAndBurn)component)), "301010");
        Add(se => CasterProjectile(se, typeof(DamageAndBurn), true, (clone, component, target, attack) =>
            SkillCreateHelper.DamageAndBurn(clone.fromEntityId, target, clone.skillId!, clone.skillLv, attack, (DamageAndBurn)component)), "301020");
        Add(se => CasterProjectile(se, typeof(DamageAndSlow), false, (clone, component, target, attack) =>
            SkillCreateHelper.DamageAndSlow(clone.fromEntityId, target, clone.skillId!, clone.skillLv, attack, (DamageAndSlow)component)), "302010");
        Add(se => CasterProjectile(se, typeof(DamageAndSlow), true, (clone, component, target, attack) =>
            SkillCreateHelper.DamageAndSlow(clone.fromEntityId, target, clone.skillId!, clone.skillLv, attack, (DamageAndSlow)component)), "302020");
        Add(DelayedBurn, "301050");
        Add(FreezeOnCast, "302040");
        // Damage comes first, then the hold. The delayed cast carries no task: it is there for the
        // loop effect and sound, and gets the same time as the hold.
        Add(se =>
        {
            SkillCreateHelper.Damage(se, W);
            var time = C1(se);
            SkillCreateHelper.Immobile(se, false, time, W, energyController);
            var at = At(se.target!.entityId);
            PlayAt(SkillHelper.GetAttackEffect(se.skillId!), SkillHelper.GetAttackAudioEffect(se.skillId!), at);
            SkillCreateHelper.DelayCast(se.target, SkillHelper.GetLoopEffect(se.skillId!), SkillHelper.GetLoopAudioEffect(se.skillId!), time, at, null, W);
        }, "302060");
        Add(se =>
        {
            // DamageUp marks a tower that has had its raise, so repeated casts do not stack while
            // the mark stays: with attack 50 and custom value 1 of 10, the first cast gives 60 and
            // the second leaves 60. The raise comes before the shot is set up.
            W.EnsureComponent<DamageUp>(se.fromEntityId, out var isNew);
            if (isNew && W.GetComponent<AttackDamage>(se.fromEntityId) is { } attack)
            {
                attack.curDamage += C1(se);
            }
            // The static lambda cannot capture se, so the compiler enforces that the ids come from
            // the clone.
            CasterProjectile(se, typeof(Damage), false, static (clone, component, target, damage) =>
                SkillCreateHelper.Damage(clone.fromEntityId, target, damage, SkillHelper.GetHitEffect(clone.skillId!),
                    SkillHelper.GetHitAudioEffect(clone.skillId!), (Damage)component, true));
        }, "303010");
        Add(se =>
        {
            // Ignores the unit hit and the attack passed in: the component gets the clone's own
            // target and custom value 1.
            CasterProjectile(se, typeof(CheckAdditiveDamage), false, static (clone, component, _, _) =>
                SkillCreateHelper.CheckAdditiveDamage(clone.fromEntityId, clone.target!, C1(clone), SkillHelper.GetHitEffect(clone.skillId!),
                    (CheckAdditiveDamage)component));
        }, "303040");
        Add(se => SkillCreateHelper.AoeHeal(se, W, effectCenter, C1(se)), "304060");
        Add(se => SkillCreateHelper.Poison(se, (int)C1(se), W, effectCenter), "305010");
        Add(se => SkillCreateHelper.FireArea(se, W), "301030");
        Add(se => SkillCreateHelper.ExplosionTrap(se, W), "301040");
        Add(se => SkillCreateHelper.FireStorm(se, W, effectCenter, battleSettingRuntime), "301060");
        Add(se => SkillCreateHelper.IceThorn(se, W), "302030");
        // The attack is read at the cast, and custom value 2 goes in ahead of custom value 1; keep
        // that order when editing.
        Add(se => SkillCreateHelper.IceStorm(se, SkillCreateHelper.CasterAttack(W, se.fromEntityId), C2(se), C1(se), C3(se), W), "302050");
        Add(se => SkillCreateHelper.SpeedUpArea(se, C2(se), C1(se), SkillHelper.GetERange(se.skillId!), SkillHelper.GetLoopEffect(se.skillId!), W), "303020");
        Add(se => SkillCreateHelper.SandStorm(se, W), "303030");
        Add(se => SkillCreateHelper.RateUpTower(W, effectCenter, se.skillId, C1(se), Whole(C2(se)), se.target!), "303050", "305050");
        // The truncated custom value 2 stands where the monster cases pass the duration, so 2.7
        // counts as 2.
        Add(se => SkillCreateHelper.FastMonster(W, effectCenter, se.skillId, C1(se), Whole(C2(se)), se.target!), "303060");
        Add(se => SkillCreateHelper.RemoveBuff(se, Attack(se), AttackSound(se), C1(se), SkillHelper.GetHitEffect(se.skillId!),
            SkillHelper.GetHitAudioEffect(se.skillId!), SkillHelper.GetLoopEffect(se.skillId!), W, effectCenter), "304010", "304020");
        Add(se => SkillCreateHelper.AddHealDebuffToMonster(W, effectCenter, se.skillId, C1(se), Whole(C2(se)), se.target!), "304030");
        // Custom value 1 is the shield amount itself, not multiplied by max HP as in the monster
        // case 200010.
        Add(se => SkillCreateHelper.AddShield(W, se.target!, false, C1(se), SkillHelper.GetHitEffect(se.skillId!), SkillHelper.GetHitAudioEffect(se.skillId!),
            energyController), "304040");
        Add(se => SkillCreateHelper.RemoveDebuff(se.target!, Attack(se), AttackSound(se), C1(se), SkillHelper.GetLoopEffect(se.skillId!), W, effectCenter),
            "304050");
        // The buff goes to the target, but the effect and sound play at the caster.
        Add(se =>
        {
            SkillCreateHelper.DamageBuff(W, se.skillId, C1(se), Whole(C2(se)), se.target!);
            PlayAt(Attack(se), AttackSound(se), At(se.fromEntityId));
        }, "305020");
        Add(se => SkillCreateHelper.SlowMonster(se.skillId, C1(se), Whole(C2(se)), se.target!, SkillHelper.GetLoopEffect(se.skillId!),
            SkillHelper.GetLoopAudioEffect(se.skillId!), false, true, W, energyController), "305030");
        Add(se => SkillCreateHelper.ReflectDamage(se, C1(se), C2(se), W, effectCenter), "305040");
        Add(se => SkillCreateHelper.Bomb(se, SkillCreateHelper.CasterAttack(W, se.fromEntityId), C1(se), C2(se), se.skillId, W, effectCenter), "305060");
    }

    /// <summary>How long the lasting debuff immunity of a monster's spawn skill holds: for the rest of any battle.</summary>
    public const float LASTING_IMMUNITY = 10000f;

    /// <summary>
    /// Gives the id of the attack effect, not a damage figure; damage comes from CasterAttack or
    /// the AttackDamage component. Needs a skillId that is not yet blanked.
    /// </summary>
    private static string Attack(SkillEffect se) => SkillHelper.GetAttackEffect(se.skillId!);

    private static string AttackSound(SkillEffect se) => SkillHelper.GetAttackAudioEffect(se.skillId!);

    /// <summary>
    /// Falls back to 0 for a negative id, an entity that has gone or one without HP, so amounts
    /// scaled by it become 0 instead of failing.
    /// </summary>
    private float MaxHp(int entity) => entity >= 0 && W.IsEntityExists(entity) ? W.GetComponent<HP>(entity)?.maxHp ?? 0f : 0f;

    /// <summary>
    /// A tower's shot: homing at the request's target, or piercing to the field's edge; on each hit the filler
    /// gets the copy of the request (the request itself is reused once dispatched), the new component, the unit
    /// hit and the tower's attack at that moment. The attack sound plays now.
    /// </summary>
    private void CasterProjectile(SkillEffect request, Type type, bool pierce, Action<SkillEffect, object, EcsTarget, float> fill)
    {
        // Hands over the AttackDamage component rather than a number, so that the attack can be
        // read at the hit. From here on the method uses the task's copy of the request.
        var task = ShotTask.For(type, request, W.GetComponent<AttackDamage>(request.fromEntityId), fill);
        var se = task.Request;
        Sound(SkillHelper.GetAttackAudioEffect(se.skillId!));
        var effectId = SkillHelper.GetAttackEffect(se.skillId!);
        // Only the piercing shot needs the tile generator and battle setting, since it flies on to
        // the field's edge instead of ending at a target.
        if (pierce)
        {
            SkillCreateHelper.ProjectilePierce(se, task, W, effectId, effectCenter, tileGenerator, battleSetting);
        }
        else
        {
            SkillCreateHelper.Projectile(se, task, W, effectId, effectCenter);
        }
    }

    /// <summary>The target is held for whole custom value 3 seconds under the attack effect, then takes the
    /// attack of the cast times custom value 1 and starts burning.</summary>
    private void DelayedBurn(SkillEffect request)
    {
        // Copied because the callback reads the target and level after the hold, when the request
        // has been blanked.
        var se = SkillCreateHelper.CloneSkillEffect(request);
        var id = se.skillId!;
        // Fixed at the cast, unlike a projectile's attack: with attack 40 and custom value 1 of
        // 1.5 the hit is cached as 60, even if the tower's attack changes during the hold.
        var damage = SkillCreateHelper.CasterAttack(W, se.fromEntityId);
        // The cast drops the fraction, so 2.8 holds for 2 seconds. The same number drives the
        // immobility and the delay, which keeps the hit at the end of the hold.
        var hold = (int)C3(se);
        SkillCreateHelper.Immobile(se, false, hold, W, energyController);
        var cached = damage * C1(se);
        var factor = C4(se);
        var burn = (int)C2(se);
        // TaskRunner calls this with a fresh component of the given type. The target and entity id
        // it also passes are ignored, because the clone already names the target.
        var task = new Task(typeof(HPDamageAndBurn), (component, _, _) =>
        {
            var hit = (HPDamageAndBurn)component;
            hit.fromEntityId = se.fromEntityId;
            hit.target = se.target;
            hit.cachedDamage = cached;
            hit.damageFactor = factor;
            hit.burnDuration = burn;
            hit.hitEffectId = SkillHelper.GetHitEffect(id);
            hit.hitSeId = SkillHelper.GetHitAudioEffect(id);
            hit.burnEffectId = SkillHelper.GetLoopEffect(id);
            hit.burnSeId = SkillHelper.GetLoopAudioEffect(id);
            hit.skillId = id;
            hit.skillLv = se.skillLv;
        });
        SkillCreateHelper.DelayCast(se.target!, SkillHelper.GetAttackEffect(id), SkillHelper.GetAttackAudioEffect(id), hold, At(se.target!.entityId), task, W);
    }

    /// <summary>The cast effect plays at the tower; when it ends the target is frozen. Without a cast effect to
    /// wait for, the freeze comes at once.</summary>
    private void FreezeOnCast(SkillEffect request)
    {
        // Copied because the freeze may come from the effect's end callback, long after the
        // request has been blanked.
        var se = SkillCreateHelper.CloneSkillEffect(request);
        var world = W;
        var castEffect = SkillHelper.GetCastEffect(se.skillId!);
        // The id is tested first, so no effect is fetched from the centre when there is nothing to
        // play. A missing effect centre also leads to the immediate freeze.
        if (string.IsNullOrEmpty(castEffect) || effectCenter?.GetEffect() is not { } effect)
        {
            SkillCreateHelper.IceFroze(se, false, world, energyController);
            return;
        }
        // The callback both freezes the target and recycles the effect, so the effect is given
        // back only once it has ended.
        effect.Play(castEffect, At(se.fromEntityId), () =>
        {
            SkillCreateHelper.IceFroze(se, false, world, energyController);
            effect.Recycle(true);
        }).PlaySound(SkillHelper.GetCastAudioEffect(se.skillId!), false);
    }
}
