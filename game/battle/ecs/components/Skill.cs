using Quarrow.Ecs;

namespace Project.Battle.Ecs;

/// <summary>The unit's skills in order (skill 1 before skill 2). Recycling clears <see cref="skills"/>; the other fields keep their values.</summary>
public sealed class Skill : IEcsAutoResetComponent
{
    public SkillData[]? skills;

    public void Reset()
    {
        skills = null;
    }
}
