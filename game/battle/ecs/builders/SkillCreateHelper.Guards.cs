using Project.Battle;
using Project.Battle.Ecs;
using Quarrow.Ecs;

namespace Project.Utility;

public static partial class SkillCreateHelper
{
    /// <summary>
    /// Marks the request's target to be dispelled with the caster's attack now; the strip count of a marker still
    /// waiting is kept. The effect plays at the target when there is one.
    /// </summary>
    public static void RemoveBuff(SkillEffect se, string? effectId, string? seId, float immuneDuration, string? hitEffectId, string? hitSeId,
        string? buffImmuneEffectId, EcsWorld world, IEffectCenter? effectCenter)
    {
        if (se.target is not { } target || target.entityId < 0)
        {
            return;
        }
        var marker = world.EnsureComponent<Battle.Ecs.RemoveBuff>(target.entityId, out var isNew);
        if (isNew)
        {
            marker.count = 0;
        }
        marker.fromEntityId = se.fromEntityId;
        marker.cachedDamage = CasterAttack(world, se.fromEntityId);
        marker.immuneDuration = immuneDuration;
        marker.hitEffectId = hitEffectId;
        marker.hitSeId = hitSeId;
        marker.buffImmuneEffectId = buffImmuneEffectId;
        marker.cleanseOnly = false;
        PlayAt(effectCenter, effectId, seId, PositionOf(world, target.entityId));
    }

    /// <summary>Marks the target to be cleansed, then kept debuff-immune for <paramref name="immuneDuration"/> seconds
    /// when above 0. The effect plays at the target when there is one.</summary>
    public static void RemoveDebuff(EcsTarget target, string? effectId, string? seId, float immuneDuration, string? immuneEffectId, EcsWorld world,
        IEffectCenter? effectCenter)
    {
        var marker = world.EnsureComponent<Battle.Ecs.RemoveDebuff>(target.entityId, out _);
        marker.immuneDuration = immuneDuration;
        marker.immuneEffectId = immuneEffectId;
        marker.immuneSeId = seId;
        marker.cleanseOnly = false;
        PlayAt(effectCenter, effectId, seId, PositionOf(world, target.entityId));
    }

    /// <summary>A chance of <paramref name="prob"/> percent to come back from death healed by <paramref name="factor"/>
    /// of the maximum; a second cast replaces the first rather than adding another.</summary>
    public static void Revive(EcsWorld world, float prob, float factor, string? effectId, string? seId, EcsTarget target, float duration)
    {
        var revive = world.EnsureComponent<Battle.Ecs.Revive>(target.entityId, out _);
        revive.prob = prob;
        revive.healFactor = factor;
        revive.duration = duration;
        revive.effectId = effectId;
        revive.seId = seId;
    }

    /// <summary>Cancels the unit's next death, healing it by <paramref name="factor"/> of its maximum; a second cast
    /// replaces the first rather than adding another.</summary>
    public static void DeathImmune(EcsWorld world, float factor, string? effectId, string? seId, EcsTarget target, float duration)
    {
        var immune = world.EnsureComponent<Battle.Ecs.DeathImmune>(target.entityId, out _);
        immune.healFactor = factor;
        immune.duration = duration;
        immune.effectId = effectId;
        immune.seId = seId;
    }

    /// <summary>
    /// The request's target passes a share of its hits on to the monsters around it. A second cast adds its time and
    /// keeps the first share, radius and effect; the latest caster is kept. The hit effect plays at the target and
    /// the attack effect at the caster every time.
    /// </summary>
    public static void ReflectDamage(SkillEffect se, float reflectFactor, float duration, EcsWorld world, IEffectCenter? effectCenter)
    {
        if (se.target is not { } target || IsDebuffImmune(target, world))
        {
            return;
        }
        var id = se.skillId ?? "";
        var reflect = world.EnsureComponent<Battle.Ecs.ReflectDamage>(target.entityId, out var isNew);
        if (isNew)
        {
            reflect.reflectFactor = reflectFactor;
            reflect.range = SkillHelper.GetERange(id);
            reflect.duration = duration;
            reflect.effectId = SkillHelper.GetLoopEffect(id);
        }
        else
        {
            reflect.duration += duration;
        }
        reflect.fromEntityId = se.fromEntityId;
        PlayAt(effectCenter, SkillHelper.GetHitEffect(id), SkillHelper.GetHitAudioEffect(id), PositionOf(world, target.entityId));
        PlayAt(effectCenter, SkillHelper.GetAttackEffect(id), SkillHelper.GetAttackAudioEffect(id), PositionOf(world, se.fromEntityId));
    }

    /// <summary>A bomb on the request's target; a second bomb adds its time and takes the newest damage, radius, caster and effect.</summary>
    public static void Bomb(SkillEffect se, float damage, float duration, float range, string? skillId, EcsWorld world, IEffectCenter? effectCenter)
    {
        if (se.target is not { } target || target.entityId < 0)
        {
            return;
        }
        var bomb = world.EnsureComponent<Battle.Ecs.Bomb>(target.entityId, out var isNew);
        bomb.duration = isNew ? duration : bomb.duration + duration;
        bomb.damage = damage;
        bomb.range = range;
        bomb.fromEntityId = se.fromEntityId;
        bomb.effectId = SkillHelper.GetLoopEffect(se.skillId ?? "");
        bomb.seId = SkillHelper.GetLoopAudioEffect(se.skillId ?? "");
        bomb.skillId = skillId;
    }

    /// <summary>
    /// The unit dies, killed by <paramref name="fromEntityId"/>; a unit already dying loses its killer (−1), so no
    /// killer is credited for a death reported twice.
    /// </summary>
    public static void Death(EcsWorld world, int targetEntityId, int fromEntityId, bool shouldPlayEffect)
    {
        if (targetEntityId == -1)
        {
            return;
        }
        var death = world.EnsureComponent<Battle.Ecs.Death>(targetEntityId, out var isNew);
        if (!isNew)
        {
            death.fromEntityId = -1;
            return;
        }
        death.fromEntityId = fromEntityId;
        death.deathCounter = false;
        death.permaAtkUp = false;
        death.shouldPlayEffect = shouldPlayEffect;
    }

    /// <summary>The freeze the god tower's death counter puts on a tower that killed: its time, effect and sound; a
    /// frozen tower has its freeze lengthened by that time.</summary>
    public static void DeathCounter(EcsWorld world, int targetEntityId, int godEntityId)
    {
        if (targetEntityId == -1 || godEntityId == -1 || world.GetComponent<Battle.Ecs.DeathCounter>(godEntityId) is not { } counter)
        {
            return;
        }
        var freeze = world.EnsureComponent<Freeze>(targetEntityId, out var isNew);
        if (!isNew)
        {
            freeze.duration += counter.duration;
            return;
        }
        freeze.duration = counter.duration;
        freeze.effectId = counter.effectId;
        freeze.seId = counter.seId;
    }
}
