using Quarrow.Ecs;

namespace Project.Battle.Ecs;

/// <summary>Every monster of the same side gains a speed buff of <see cref="factor"/> for <see cref="duration"/> seconds under the skill. Recycling clears <see cref="skillId"/>; the other fields keep their values.</summary>
public sealed class AoeSpeedUp : IEcsAutoResetComponent
{
    public string? skillId;
    public float factor;
    public float duration;
    public bool isPlayer;

    public void Reset()
    {
        skillId = null;
    }
}
