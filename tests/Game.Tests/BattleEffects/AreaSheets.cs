using Game.Tests.Battle.Skills;
using Game.Tests.Data;
using Project.Sheet;

namespace Game.Tests.BattleEffects;

/// <summary>Skill and parameter sheets of fixture rows for the area systems, which read their skills' values and effects.</summary>
public static class AreaSheets
{
    public static void Use(params SkillRow[] rows)
    {
        parameter.SetSheet(TableFixture.Document(typeof(parameter), ["value"],
            [("102010", [SkillWorld.MAX_LEVEL.ToString()]), ("500020", ["40"])], ["0"]));
        skill.SetSheet(TableFixture.Document(typeof(skill), SkillRow.Columns, rows.Select(r => (r.Id, r.Cells)).ToArray(), SkillRow.Filler));
    }
}
