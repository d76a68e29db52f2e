using Quarrow.Ecs;

namespace Project.Battle.Ecs;

/// <summary>When the unit dies, with chance <see cref="prob"/> percent it is healed by healFactor × its maximum hit points and loses its death. Recycling clears <see cref="effectId"/>, <see cref="seId"/>; the other fields keep their values.</summary>
public sealed class Revive : IEcsAutoResetComponent
{
    public float prob;
    public float healFactor;
    public float duration;
    public string? effectId;
    public string? seId;

    public void Reset()
    {
        effectId = null;
        seId = null;
    }
}
