/*
 * Checks how skill descriptions are filled from sheet values. The constructor loads small
 * parameter, skill and text sheets into static tables, GetDescriptionString looks up the skill's
 * text and values there, and FillTags can be tested alone with a plain array. Because the tables
 * are static, the class joins the sheet collection and clears them in Dispose.
 */
using Game.Tests.Data;
using Project.Sheet;
using Project.Utility;

namespace Game.Tests.Battle;

[Collection(SheetTablesCollection.Name)]
public sealed class SkillDescriptionTests : IDisposable
{
    /// <summary>
    /// The order must match the row values in the constructor, which are paired with these names by
    /// position.
    /// </summary>
    private static readonly string[] Columns =
        ["description", "skill_value", "value_upgrade", "duration", "duration_upgrade", "cd_time", "cd_time_upgrade", "custom_value1", "custom_upgrade1", "target_value"];

    public SkillDescriptionTests()
    {
        parameter.SetSheet(TableFixture.Document(typeof(parameter), ["value"], [("102010", ["11"])]));
        skill.SetSheet(TableFixture.Document(typeof(skill), Columns,
            [("301010", ["910001", "0.15", "0.1", "4", "0.1", "2", "0", "0.125", "0", "3"])]));
        localizestring.SetSheet(TableFixture.Document(typeof(localizestring), ["text"],
            [("910001", ["Deals $[skill_value]% for [duration] s ($[duration]), [custom_value1] or $[custom_value1]%, [target_value] targets, every [cd_time] s"])]));
    }

    public void Dispose()
    {
        parameter.SetSheet(null);
        skill.SetSheet(null);
        localizestring.SetSheet(null);
    }

    /// <summary>
    /// A leading $ multiplies by 100, so 0.15 becomes 15. Where the text holds both forms of a tag,
    /// the plain one stays unfilled, as [duration] does here.
    /// </summary>
    [Fact]
    public void Tags_are_filled_with_sheet_values_as_percentages_or_two_places()
    {
        Assert.Equal("Deals 15% for [duration] s (400), [custom_value1] or 12.5%, 3 targets, every 2 s",
            SkillDescriptionHelper.GetDescriptionString(301010, 1, false));
    }

    /// <summary>
    /// At level 1 the values 0.15 and 4 come out halved, which fits a division by 1 + 0.1 × 10 with
    /// the maximum level of 11. At level 11 the full sheet values return. The cooldown has an
    /// upgrade of 0 and stays at 2.
    /// </summary>
    [Fact]
    public void Upgraded_values_follow_the_level_formula_but_the_target_count_never_scales()
    {
        Assert.Equal("Deals 7.5% for [duration] s (200), [custom_value1] or 12.5%, 3 targets, every 2 s",
            SkillDescriptionHelper.GetDescriptionString("301010", 1, true));
        Assert.Equal(SkillDescriptionHelper.GetDescriptionString("301010", 1, false),
            SkillDescriptionHelper.GetDescriptionString("301010", 11, true));
    }

    [Fact]
    public void A_plain_tag_rounds_halves_to_even_at_two_places()
    {
        // Both inputs are exact halves in binary: 0.125 goes down to 0.12 and 0.375 up to 0.38.
        // They sit at positions 3 and 4 of the value array.
        Assert.Equal("0.12 and 0.38", SkillDescriptionHelper.FillTags("[custom_value1] and [custom_value2]", [0, 0, 0, 0.125f, 0.375f, 0, 0, 0, 0]));
    }

    [Theory]
    [InlineData("[skill_value]", 0.123456f, "0.12")]
    [InlineData("$[skill_value]", 0.123456f, "12.35")]
    [InlineData("[skill_value]", 1234567f, "1234567")]
    [InlineData("no tags", 1f, "no tags")]
    public void Numbers_use_seven_significant_digits_without_trailing_zeros(string text, float value, string filled)
    {
        Assert.Equal(filled, SkillDescriptionHelper.FillTags(text, [value, 0, 0, 0, 0, 0, 0, 0, 0]));
    }
}
