using Quarrow.Ecs;

namespace Project.Battle.Ecs;

/// <summary>Every monster of the same side is healed by <see cref="healFactor"/> × its maximum hit points, with the effect shown for effectDuration. Recycling clears <see cref="effectId"/>, <see cref="seId"/>; the other fields keep their values.</summary>
public sealed class AoeHeal : IEcsAutoResetComponent
{
    public float healFactor;
    public float effectDuration;
    public string? effectId;
    public string? seId;
    public bool isPlayer;

    public void Reset()
    {
        effectId = null;
        seId = null;
    }
}
