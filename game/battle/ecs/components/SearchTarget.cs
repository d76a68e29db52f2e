using Quarrow.Ecs;

namespace Project.Battle.Ecs;

/// <summary>A target-search request on a caster: the skills to search for and the passes left. Recycling clears <see cref="skills"/>; the other fields keep their values.</summary>
public sealed class SearchTarget : IEcsAutoResetComponent
{
    public List<SkillData>? skills;
    public int count;

    public void Reset()
    {
        skills = null;
    }
}
