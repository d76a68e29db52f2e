/*
 * Checks that `SkillData` takes its values from the `skill` sheet. The sheet is static state, so
 * the constructor installs a one-row table, `Dispose` clears it, and the shared collection keeps
 * xunit from running its classes in parallel.
 */
using Game.Tests.Data;
using Project.Battle.Ecs;
using Project.Sheet;

namespace Game.Tests.BattleEcs;

[Collection(SheetTablesCollection.Name)]
public sealed class SkillDataTests : IDisposable
{
    public SkillDataTests()
    {
        skill.SetSheet(TableFixture.Document(typeof(skill), ["start_point", "probability", "skill_reset", "cd_time", "cd_time_upgrade"],
            [("301010", ["1", "35", "TRUE", "5", "0.5"])]));
    }

    public void Dispose() => skill.SetSheet(null);

    /// <summary>
    /// The row carries a cool-down upgrade of 0.5, yet level 11 still expects the base 5.
    /// </summary>
    [Theory]
    [InlineData(1)]
    [InlineData(11)]
    public void A_skill_reads_its_sheet_row_with_the_base_cool_down_at_any_level(int level)
    {
        var data = new SkillData("301010", level);

        Assert.Equal(("301010", 1, 35f, true, 5f, 0f, level),
            (data.id, data.startPoint, data.prob, data.skillReset, data.cd, data.curCd, data.level));
    }
}
