using System.Numerics;
using Project.Battle;
using Project.Battle.Ecs;
using Project.Data;
using Quarrow.Ecs;

namespace Project.Utility;

public static partial class SkillCreateHelper
{
    /// <summary>The radius of an ice storm in tiles, whatever the skill says.</summary>
    public const float ICE_STORM_RANGE = 3f;

    /// <summary>The most path points a fire storm walks, its starting point included.</summary>
    public const int FIRE_STORM_POINTS = 5;

    /// <summary>The target type whose positions come from the caster's own field; the others come from the other field.</summary>
    private const int OWN_FIELD_POSITIONS = 10;

    private static float Custom(SkillEffect se, Func<string, int, int, float> value) =>
        value(se.skillId ?? "", se.skillLv, ParameterHelper.GetMaxResetLevel());

    /// <summary>An ice storm where the request's target stands: every second it hits for <paramref name="damage"/> and slows.</summary>
    public static void IceStorm(SkillEffect se, float damage, float slowDuration, float slowFactor, float duration, EcsWorld world)
    {
        var storm = (Battle.Ecs.IceStorm)world.CreateEntityWithType(typeof(Battle.Ecs.IceStorm));
        storm.fromEntityId = se.fromEntityId;
        storm.skillId = se.skillId;
        storm.effectId = SkillHelper.GetAttackEffect(se.skillId ?? "");
        storm.damage = damage;
        storm.range = ICE_STORM_RANGE;
        storm.slowDuration = slowDuration;
        storm.slowFactor = slowFactor;
        storm.tick = 1f;
        storm.curTick = 0f;
        storm.duration = duration;
        storm.curDuration = duration;
        storm.position = PositionOf(world, se.target?.entityId ?? -1);
    }

    /// <summary>Ice thorns at the request's position for custom value 1 seconds.</summary>
    public static void IceThorn(SkillEffect se, EcsWorld world)
    {
        var id = se.skillId ?? "";
        var thorn = (Battle.Ecs.IceThorn)world.CreateEntityWithType(typeof(Battle.Ecs.IceThorn));
        thorn.monstersInRange = thorn.NewList();
        thorn.skillId = se.skillId;
        thorn.effectId = SkillHelper.GetLoopEffect(id);
        thorn.loopSoundId = SkillHelper.GetLoopAudioEffect(id);
        thorn.curDuration = Custom(se, SkillHelper.GetCustomValue_1);
        thorn.position = se.position;
    }

    /// <summary>Burning ground at the request's position for custom value 3 seconds over the skill's radius, burning
    /// with the caster's attack at the cast.</summary>
    public static void FireArea(SkillEffect se, EcsWorld world)
    {
        var id = se.skillId ?? "";
        var area = (Battle.Ecs.FireArea)world.CreateEntityWithType(typeof(Battle.Ecs.FireArea));
        area.monstersInRange = area.NewList();
        area.fromEntityId = se.fromEntityId;
        area.cachedDamage = CasterAttack(world, se.fromEntityId);
        area.skillId = se.skillId;
        area.skillLv = se.skillLv;
        area.effectId = SkillHelper.GetAttackEffect(id);
        area.seId = SkillHelper.GetAttackAudioEffect(id);
        area.duration = area.curDuration = Custom(se, SkillHelper.GetCustomValue_3);
        area.range = SkillHelper.GetERange(id);
        area.position = se.position;
    }

    /// <summary>A trap at the request's position that a monster arms and that blows up with the caster's attack now.</summary>
    public static void ExplosionTrap(SkillEffect se, EcsWorld world)
    {
        var id = se.skillId ?? "";
        var trap = (Battle.Ecs.ExplosionTrap)world.CreateEntityWithType(typeof(Battle.Ecs.ExplosionTrap));
        trap.fromEntityId = se.fromEntityId;
        trap.cachedDamage = CasterAttack(world, se.fromEntityId);
        trap.damageFactor = Custom(se, SkillHelper.GetCustomValue_1);
        trap.trapSearchRange = Custom(se, SkillHelper.GetCustomValue_3);
        trap.explosionRange = SkillHelper.GetERange(id);
        trap.delayExplosionTime = Custom(se, SkillHelper.GetCustomValue_4);
        trap.isActivate = false;
        trap.burnDuration = (int)Custom(se, SkillHelper.GetCustomValue_2);
        trap.hitEffectId = SkillHelper.GetHitEffect(id);
        trap.hitSeId = SkillHelper.GetHitAudioEffect(id);
        trap.burnEffectId = SkillHelper.GetLoopEffect(id);
        trap.burnSeId = SkillHelper.GetLoopAudioEffect(id);
        trap.skillId = se.skillId;
        trap.skillLv = se.skillLv;
        trap.effectId = SkillHelper.GetAttackEffect(id);
        trap.position = se.position;
        trap.isPlayer = IsPlayer(world, se.fromEntityId);
    }

    /// <summary>
    /// A fire storm that starts at the request's position and walks back along the path of the caster's enemies
    /// toward their start, over at most five of its points, carrying the caster's attack now; its attack sound plays
    /// at once and its effect follows it.
    /// </summary>
    public static void FireStorm(SkillEffect se, EcsWorld world, IEffectCenter? effectCenter, BattleSettingRuntime? battleSettingRuntime)
    {
        var id = se.skillId ?? "";
        var at = new Vector2(se.position.X, se.position.Y);
        var sound = SkillHelper.GetAttackAudioEffect(id);
        if (!string.IsNullOrEmpty(sound))
        {
            effectCenter?.effectAudioPlayer?.Play(sound, false);
        }
        var entity = world.CreateEntity();
        var storm = world.AddComponent<Battle.Ecs.FireStorm>(entity);
        storm.fromEntityId = se.fromEntityId;
        storm.cachedDamage = CasterAttack(world, se.fromEntityId);
        storm.damageFactor = Custom(se, SkillHelper.GetCustomValue_1);
        storm.duration = Custom(se, SkillHelper.GetCustomValue_3);
        storm.burnDuration = Custom(se, SkillHelper.GetCustomValue_2);
        storm.debuffDuration = Custom(se, SkillHelper.GetCustomValue_4);
        var speed = Custom(se, SkillHelper.GetCustomValue_5);
        storm.speed = speed;
        storm.skillId = se.skillId;
        storm.skillLv = se.skillLv;
        storm.effectId = SkillHelper.GetAttackEffect(id);
        storm.hitEffectId = SkillHelper.GetHitEffect(id);
        storm.hitSeId = SkillHelper.GetHitAudioEffect(id);
        storm.burnEffectId = SkillHelper.GetLoopEffect(id);
        storm.burnSeId = SkillHelper.GetLoopAudioEffect(id);
        storm.effectRange = SkillHelper.GetERange(id);
        storm.affectedIds = storm.NewList();
        var start = new Vector3(at, 0f);
        storm.effect = string.IsNullOrEmpty(storm.effectId) ? null : effectCenter?.GetEffect()?.Play(storm.effectId, start);
        world.AddComponent<Position>(entity).value = start;
        var move = world.AddComponent<MoveSpeed>(entity);
        move.speed = move.curSpeed = speed;
        var level = IsPlayer(world, se.fromEntityId) ? battleSettingRuntime?.playerLevel : battleSettingRuntime?.opponentLevel;
        var path = world.AddComponent<PathFollowing>(entity);
        path.curIndex = 0;
        path.waypoints = StormPath(level?.waypoints ?? [], at);
    }

    /// <summary>The storm's points: from the first waypoint at <paramref name="at"/> (the path's start when none is)
    /// back toward the start, at most five.</summary>
    public static Vector2[] StormPath(Waypoint[] waypoints, Vector2 at)
    {
        if (waypoints.Length == 0)
        {
            return [];
        }
        var from = Math.Max(Array.FindIndex(waypoints, w => Vector2.DistanceSquared(w.position, at) < 1e-10f), 0);
        var count = Math.Min(FIRE_STORM_POINTS, from + 1);
        var points = new Vector2[count];
        for (var i = 0; i < count; i++)
        {
            points[i] = waypoints[from - i].position;
        }
        return points;
    }

    /// <summary>
    /// A speed zone at the request's position. Its side names the field whose position pool the position came from,
    /// so that the zone gives the position back there: the caster's own field for a skill that targets its own
    /// field's positions, else the other field.
    /// </summary>
    public static void SpeedUpArea(SkillEffect se, float duration, float factor, float range, string? effectId, EcsWorld world)
    {
        var area = (Battle.Ecs.SpeedUpArea)world.CreateEntityWithType(typeof(Battle.Ecs.SpeedUpArea));
        area.skillId = se.skillId;
        area.duration = duration;
        area.speedFactor = factor;
        area.range = range;
        area.position = se.position;
        area.effectId = effectId;
        area.isPlayer = IsPlayerFieldPosition(se.skillId, IsPlayer(world, se.fromEntityId));
        area.affectedList = area.NewList();
    }

    /// <summary>Whether the positions the skill is cast at lie on the local player's field: the caster's own field
    /// for a skill that targets its own field's positions, else the other field.</summary>
    public static bool IsPlayerFieldPosition(string? skillId, bool casterIsPlayer) =>
        SkillHelper.GetTargetType(skillId ?? "") == OWN_FIELD_POSITIONS ? casterIsPlayer : !casterIsPlayer;

    /// <summary>A sand storm at the request's position that silences whole custom value 2 towers of the other side for custom value 1 seconds.</summary>
    public static void SandStorm(SkillEffect se, EcsWorld world)
    {
        var id = se.skillId ?? "";
        var storm = (Battle.Ecs.SandStorm)world.CreateEntityWithType(typeof(Battle.Ecs.SandStorm));
        storm.towersInRange = storm.NewList();
        storm.skillId = se.skillId;
        storm.effectId = SkillHelper.GetAttackEffect(id);
        storm.silenceEffectId = SkillHelper.GetLoopEffect(id);
        storm.duration = Custom(se, SkillHelper.GetCustomValue_1);
        storm.targetNum = (int)Custom(se, SkillHelper.GetCustomValue_2);
        storm.isApplied = false;
        storm.position = se.position;
        storm.isPlayer = IsPlayer(world, se.fromEntityId);
    }
}
