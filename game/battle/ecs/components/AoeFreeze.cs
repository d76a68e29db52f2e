using Quarrow.Ecs;

namespace Project.Battle.Ecs;

/// <summary>Every monster of the other side is immobilised for <see cref="duration"/> seconds, showing the loop effect and sound. Recycling clears <see cref="loopEffectId"/>, <see cref="loopSeId"/>; the other fields keep their values.</summary>
public sealed class AoeFreeze : IEcsAutoResetComponent
{
    public float duration;
    public string? loopEffectId;
    public string? loopSeId;
    public bool isPlayer;

    public void Reset()
    {
        loopEffectId = null;
        loopSeId = null;
    }
}
