using Quarrow.Ecs;
using System.Numerics;

namespace Project.Battle.Ecs;

/// <summary>One skill effect to carry out, on an entity of its own. <see cref="fromEntityId"/> −1 means no caster; a target with entity id −1 makes it a positional request at <see cref="position"/>. Recycling clears <see cref="target"/>, <see cref="skillId"/>; the other fields keep their values.</summary>
public sealed class SkillEffect : IEcsAutoResetComponent
{
    public int fromEntityId;
    public EcsTarget? target;
    public Vector3 position;
    public string? skillId;
    public int skillLv;

    public void Reset()
    {
        target = null;
        skillId = null;
    }
}
