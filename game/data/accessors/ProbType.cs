namespace Project.Utility;

/// <summary>The class of a summon odds row: which list and section show it and which sum it counts towards.</summary>
public enum ProbType
{
    ptGod = 0,
    ptNormalMonster = 1,
    ptEpicMonster = 2,
    ptLegendMonster = 3,
    ptNormalTower = 4,
    ptEpicTower = 5,
    ptLegendTower = 6,
    ptUpGod = 7,
}
