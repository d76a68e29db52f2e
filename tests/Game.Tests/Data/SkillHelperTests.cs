/*
 * Checks SkillHelper against one hand-written skill row instead of the real sheets. The
 * constructor, which xUnit runs before each test, loads that row and a parameter row of 11, the
 * maximum level in the scaling formula; Dispose unloads both tables again.
 */
using Project.Sheet;
using Project.Utility;

namespace Game.Tests.Data;

[Collection(SheetTablesCollection.Name)]
public sealed class SkillHelperTests : IDisposable
{
    /// <summary>
    /// The order must match the cells of the row in the constructor, since a cell is tied to its
    /// column by position.
    /// </summary>
    private static readonly string[] Columns =
        ["name_id", "s_range", "s_range_upgrade", "skill_value", "value_upgrade", "duration", "duration_upgrade", "custom_value1", "custom_upgrade1", "custom_value5", "custom_upgrade5", "cd_time", "cd_time_upgrade", "start_point", "target_value"];

    public SkillHelperTests()
    {
        parameter.SetSheet(TableFixture.Document(typeof(parameter), ["value"], [("102010", ["11"])]));
        skill.SetSheet(TableFixture.Document(typeof(skill), Columns,
            [("301010", ["400101", "3", "0.1", "8", "0.1", "4", "0", "0.5", "0.1", "6", "0.5", "2", "0.1", "7", "-1"])]));
    }

    public void Dispose()
    {
        parameter.SetSheet(null);
        skill.SetSheet(null);
    }

    [Fact]
    public void Scaled_values_are_the_sheet_value_at_the_maximum_level_and_divided_below_it()
    {
        // A value is divided by upgrade × (maximum − level) + 1: 8 at level 1 of 11 gives 8 / (0.1
        // × 10 + 1) = 4, and an upgrade of 0 leaves the duration at 4.
        Assert.Equal(8f, SkillHelper.GetSkillValue("301010", 11, 11));
        Assert.Equal(4f, SkillHelper.GetSkillValue("301010", 1, 11));
        Assert.Equal(4f, SkillHelper.GetDuration("301010", 1, 11));
        Assert.Equal(0.25f, SkillHelper.GetCustomValue_1("301010", 1, 11));
        Assert.Equal(6f / (0.5f * 2f + 1f), SkillHelper.GetCustomValue_5("301010", 9, 11));
        Assert.Equal(1f, SkillHelper.GetCDTime("301010", 1, 11));
        Assert.Equal(2f, SkillHelper.GetCDTime("301010"));
        Assert.Equal(1.5f, SkillHelper.GetSRangeByLevel("301010", 1));
        Assert.Equal(3f, SkillHelper.GetSRange("301010"));
    }

    [Fact]
    public void Plain_columns_read_through()
    {
        Assert.Equal("400101", SkillHelper.GetName("301010"));
        Assert.Equal(7, SkillHelper.GetStartPoint("301010"));
        Assert.Equal(-1, SkillHelper.GetTargetCount("301010"));
        Assert.Equal("", SkillHelper.GetCastEffect("301010"));
        Assert.Throws<KeyNotFoundException>(() => SkillHelper.GetName("999999"));
    }
}
