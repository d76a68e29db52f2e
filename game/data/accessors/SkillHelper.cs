using System.Globalization;
using Project.Sheet;

namespace Project.Utility;

/// <summary>
/// The skill sheet's columns by skill id, and the values that scale with the skill's level:
/// v / (u × (maxLevel − level) + 1) in single precision, which at the maximum level is the sheet value itself.
/// </summary>
public sealed class SkillHelper
{
    /// <summary>The text id of the skill's name, a format whose "{0}" takes the level.</summary>
    public static string GetName(string id) => skill.Row(id).name_id.ToString(CultureInfo.InvariantCulture);

    public static string GetCastEffect(string id) => skill.Row(id).cast_effect;

    public static string GetCastAudioEffect(string id) => skill.Row(id).cast_sound;

    public static string GetAttackEffect(string id) => skill.Row(id).attack_effect;

    public static string GetAttackAudioEffect(string id) => skill.Row(id).attack_sound;

    public static string GetHitEffect(string id) => skill.Row(id).hit_effect;

    public static string GetHitAudioEffect(string id) => skill.Row(id).hit_sound;

    public static string GetLoopEffect(string id) => skill.Row(id).loop_effect;

    public static string GetLoopAudioEffect(string id) => skill.Row(id).loop_sound;

    /// <summary>The effect ids the skill's row names (cast, attack, hit and loop), the empty ones left out; none
    /// for an id the sheet has no row of, such as a unit's empty skill slot.</summary>
    public static IEnumerable<string> GetEffectIds(string id) =>
        skill.rows is { } rows && rows.TryGetValue(id, out var row)
            ? new[] { row.cast_effect, row.attack_effect, row.hit_effect, row.loop_effect }.Where(e => e.Length > 0)
            : [];

    /// <summary>The sound ids of a skill (cast, attack, hit, loop) that name a sound; none for an unknown skill.</summary>
    public static IEnumerable<string> GetSoundIds(string id) =>
        skill.rows is { } rows && rows.TryGetValue(id, out var row)
            ? new[] { row.cast_sound, row.attack_sound, row.hit_sound, row.loop_sound }.Where(s => s.Length > 0)
            : [];

    /// <summary>The trigger that starts the skill.</summary>
    public static int GetStartPoint(string id) => skill.Row(id).start_point;

    /// <summary>The chance in percent that a trigger casts the skill.</summary>
    public static float GetProbability(string id) => skill.Row(id).probability;

    public static bool GetSkillReset(string id) => skill.Row(id).skill_reset;

    public static int GetActionType(string id) => skill.Row(id).action_type;

    /// <summary>The target rule of the battle's target search.</summary>
    public static int GetTargetType(string id) => skill.Row(id).skill_target;

    /// <summary>The most targets one search takes; -1 for no limit.</summary>
    public static int GetTargetCount(string id) => skill.Row(id).target_value;

    public static float GetProjectileSpeed(string id) => skill.Row(id).bullet_speed;

    /// <summary>The effect radius in tiles of area skills.</summary>
    public static float GetERange(string id) => skill.Row(id).e_range;

    /// <summary>The search range in tiles; -1 for unlimited.</summary>
    public static float GetSRange(string id) => skill.Row(id).s_range;

    public static float GetSRangeUpgrade(string id) => skill.Row(id).s_range_upgrade;

    /// <summary>The search range at a tower's range level, against the maximum reset level.</summary>
    public static float GetSRangeByLevel(string id, int rank)
    {
        var row = skill.Row(id);
        return LevelFormula.Scaled(row.s_range, row.s_range_upgrade, rank, ParameterHelper.GetMaxResetLevel());
    }

    public static float GetSkillValue(string id) => skill.Row(id).skill_value;

    public static float GetSkillValue(string id, int level, int maxLevel)
    {
        var row = skill.Row(id);
        return LevelFormula.Scaled(row.skill_value, row.value_upgrade, level, maxLevel);
    }

    public static float GetDuration(string id) => skill.Row(id).duration;

    public static float GetDuration(string id, int level, int maxLevel)
    {
        var row = skill.Row(id);
        return LevelFormula.Scaled(row.duration, row.duration_upgrade, level, maxLevel);
    }

    /// <summary>The cooldown in seconds, unscaled as the battle uses it.</summary>
    public static float GetCDTime(string id) => skill.Row(id).cd_time;

    /// <summary>The cooldown scaled to a level, as skill descriptions show it.</summary>
    public static float GetCDTime(string id, int level, int maxLevel)
    {
        var row = skill.Row(id);
        return LevelFormula.Scaled(row.cd_time, row.cd_time_upgrade, level, maxLevel);
    }

    public static float GetCDTimeUpgrade(string id) => skill.Row(id).cd_time_upgrade;

    public static float GetCustomValue_1(string id, int level, int maxLevel)
    {
        var row = skill.Row(id);
        return LevelFormula.Scaled(row.custom_value1, row.custom_upgrade1, level, maxLevel);
    }

    public static float GetCustomValue_2(string id, int level, int maxLevel)
    {
        var row = skill.Row(id);
        return LevelFormula.Scaled(row.custom_value2, row.custom_upgrade2, level, maxLevel);
    }

    public static float GetCustomValue_3(string id, int level, int maxLevel)
    {
        var row = skill.Row(id);
        return LevelFormula.Scaled(row.custom_value3, row.custom_upgrade3, level, maxLevel);
    }

    public static float GetCustomValue_4(string id, int level, int maxLevel)
    {
        var row = skill.Row(id);
        return LevelFormula.Scaled(row.custom_value4, row.custom_upgrade4, level, maxLevel);
    }

    public static float GetCustomValue_5(string id, int level, int maxLevel)
    {
        var row = skill.Row(id);
        return LevelFormula.Scaled(row.custom_value5, row.custom_upgrade5, level, maxLevel);
    }
}
