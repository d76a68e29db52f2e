using Quarrow.Ecs;

namespace Project.Battle.Ecs;

/// <summary>Every tower of the other side is silenced for <see cref="duration"/> seconds, showing the effect. Recycling clears <see cref="effectId"/>; the other fields keep their values.</summary>
public sealed class AoeSilence : IEcsAutoResetComponent
{
    public float duration;
    public bool isPlayer;
    public string? effectId;

    public void Reset()
    {
        effectId = null;
    }
}
