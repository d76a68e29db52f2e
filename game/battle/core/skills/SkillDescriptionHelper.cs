using System.Globalization;
using Project.Sheet;

namespace Project.Utility;

/// <summary>
/// The player-facing description of a skill at a level: the localised description text with its value tags
/// filled. A tag with "$" before it shows its value as a percentage (rounded to four places, times 100);
/// a plain tag shows the value rounded to two places. Numbers use the invariant culture.
/// </summary>
public sealed class SkillDescriptionHelper
{
    private static readonly string[] arrayCheckTags =
    [
        "[skill_value]", "[duration]", "[cd_time]", "[custom_value1]", "[custom_value2]", "[custom_value3]",
        "[custom_value4]", "[custom_value5]", "[target_value]",
    ];

    private static readonly float[] arrayTagValue = new float[arrayCheckTags.Length];

    public static string GetDescriptionString(int nID, int nLv, bool bApplyUpgrade) =>
        GetDescriptionString(nID.ToString(CultureInfo.InvariantCulture), nLv, bApplyUpgrade);

    public static string GetDescriptionString(string id, int nLv, bool bApplyUpgrade)
    {
        var row = skill.Row(id);
        var text = LocalizationHelper.GetString(row.description.ToString(CultureInfo.InvariantCulture));
        if (bApplyUpgrade)
        {
            var max = ParameterHelper.GetMaxResetLevel();
            arrayTagValue[0] = SkillHelper.GetSkillValue(id, nLv, max);
            arrayTagValue[1] = SkillHelper.GetDuration(id, nLv, max);
            arrayTagValue[2] = SkillHelper.GetCDTime(id, nLv, max);
            arrayTagValue[3] = SkillHelper.GetCustomValue_1(id, nLv, max);
            arrayTagValue[4] = SkillHelper.GetCustomValue_2(id, nLv, max);
            arrayTagValue[5] = SkillHelper.GetCustomValue_3(id, nLv, max);
            arrayTagValue[6] = SkillHelper.GetCustomValue_4(id, nLv, max);
            arrayTagValue[7] = SkillHelper.GetCustomValue_5(id, nLv, max);
        }
        else
        {
            arrayTagValue[0] = row.skill_value;
            arrayTagValue[1] = row.duration;
            arrayTagValue[2] = row.cd_time;
            arrayTagValue[3] = row.custom_value1;
            arrayTagValue[4] = row.custom_value2;
            arrayTagValue[5] = row.custom_value3;
            arrayTagValue[6] = row.custom_value4;
            arrayTagValue[7] = row.custom_value5;
        }
        arrayTagValue[8] = row.target_value;
        return FillTags(text, arrayTagValue);
    }

    /// <summary>Fills the nine tags of a text with their values, in tag order.</summary>
    public static string FillTags(string text, float[] values)
    {
        for (var i = 0; i < arrayCheckTags.Length; i++)
        {
            var tag = arrayCheckTags[i];
            var percent = "$" + tag;
            if (text.Contains(percent, StringComparison.Ordinal))
            {
                var value = (float)Math.Round((double)values[i], 4, MidpointRounding.ToEven) * 100f;
                text = text.Replace(percent, Format(value), StringComparison.Ordinal);
            }
            else
            {
                var value = (float)Math.Round((double)values[i], 2, MidpointRounding.ToEven);
                text = text.Replace(tag, Format(value), StringComparison.Ordinal);
            }
        }
        return text;
    }

    /// <summary>A single-precision value in its general form with at most seven significant digits.</summary>
    private static string Format(float value) => value.ToString("G7", CultureInfo.InvariantCulture);
}
