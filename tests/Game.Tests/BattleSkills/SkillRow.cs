/*
 * Writes one row of a skill sheet as text cells, so a test names just the values it cares about
 * and the defaults fill the rest. Cells lines up with Columns by position, so a column added to
 * one must go at the same index in the other.
 */
using System.Globalization;

namespace Game.Tests.Battle.Skills;

/// <summary>One fixture row of the skill sheet with the columns the skill pipeline reads; every effect and sound
/// column gets a distinct name from the skill id.</summary>
public sealed record SkillRow(string Id, int StartPoint = 7, float Probability = 100f, bool Reset = true, float Cd = 0f, int Target = 2,
    int Count = 1, float Range = 3f, float RangeUpgrade = 0f, float Speed = 5f, float Value = 0f, float Duration = 0f,
    float C1 = 0f, float C2 = 0f, float C3 = 0f, float C4 = 0f, bool Effects = true, float ERange = 0f, float C5 = 0f)
{
    public static readonly string[] Columns =
    [
        "start_point", "probability", "skill_reset", "cd_time", "skill_target", "target_value", "s_range", "s_range_upgrade", "bullet_speed",
        "skill_value", "duration", "custom_value1", "custom_value2", "custom_value3", "custom_value4",
        "cast_effect", "cast_sound", "attack_effect", "attack_sound", "hit_effect", "hit_sound", "loop_effect", "loop_sound",
        "e_range", "custom_value5",
    ];

    /// <summary>
    /// Has 15 values, which match Columns in order from start_point to custom_value4.
    /// </summary>
    public static readonly object?[] Filler = ["0", "0", "FALSE", "0", "25", "1", "1", "0", "1", "0", "0", "0", "0", "0", "0"];

    public object?[] Cells =>
    [
        Text(StartPoint), Text(Probability), Reset ? "TRUE" : "FALSE", Text(Cd), Text(Target), Text(Count), Text(Range), Text(RangeUpgrade),
        Text(Speed), Text(Value), Text(Duration), Text(C1), Text(C2), Text(C3), Text(C4),
        Fx("cast"), "cs" + Id, Fx("attack"), "as" + Id, Fx("hit"), "hs" + Id, Fx("loop"), "ls" + Id, Text(ERange), Text(C5),
    ];

    /// <summary>
    /// With Effects false the effect cells are empty, while the sound cells still carry their
    /// names.
    /// </summary>
    private string Fx(string kind) => Effects ? $"fx_{kind}_{Id}" : "";

    /// <summary>
    /// Invariant culture writes 0.5 with a point even where the machine uses a decimal comma.
    /// </summary>
    private static string Text(float value) => value.ToString(CultureInfo.InvariantCulture);
}
