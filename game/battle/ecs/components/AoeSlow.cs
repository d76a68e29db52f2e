using Quarrow.Ecs;

namespace Project.Battle.Ecs;

/// <summary>Every monster of the other side is slowed by <see cref="slowFactor"/> for <see cref="duration"/> seconds under the skill, its speed floor overridden with speedFactor bounded by minFactor. Recycling clears <see cref="skillId"/>; the other fields keep their values.</summary>
public sealed class AoeSlow : IEcsAutoResetComponent
{
    public string? skillId;
    public float slowFactor;
    public float speedFactor;
    public float minFactor;
    public float duration;
    public bool isPlayer;

    public void Reset()
    {
        skillId = null;
    }
}
