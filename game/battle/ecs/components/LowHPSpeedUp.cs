using Quarrow.Ecs;

namespace Project.Battle.Ecs;

/// <summary>Once the unit falls to 40 % of its maximum hit points or less, it gains a speed buff of <see cref="speedFactor"/> for speedDuration seconds under the skill; then removed. Recycling clears <see cref="skillId"/>, <see cref="effectId"/>; the other fields keep their values.</summary>
public sealed class LowHPSpeedUp : IEcsAutoResetComponent
{
    public float speedFactor;
    public float speedDuration;
    public string? skillId;
    public string? effectId;

    public void Reset()
    {
        skillId = null;
        effectId = null;
    }
}
