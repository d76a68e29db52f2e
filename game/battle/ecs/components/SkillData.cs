using Project.Utility;

namespace Project.Battle.Ecs;

/// <summary>
/// One skill of a unit, read from the skill sheet when the unit is made: its start point, chance, whether it
/// fires again after its cool-down, the base cool-down (not scaled by level), the cool-down left and the level.
/// </summary>
public sealed class SkillData
{
    public string id;
    public int startPoint;
    public float prob;
    public bool skillReset;
    public float cd;
    public float curCd;
    public int level;

    public SkillData(string id, int level)
    {
        this.id = id;
        startPoint = SkillHelper.GetStartPoint(id);
        prob = SkillHelper.GetProbability(id);
        skillReset = SkillHelper.GetSkillReset(id);
        cd = SkillHelper.GetCDTime(id);
        curCd = 0;
        this.level = level;
    }
}
