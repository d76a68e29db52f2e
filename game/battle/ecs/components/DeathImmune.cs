using Quarrow.Ecs;

namespace Project.Battle.Ecs;

/// <summary>Cancels the unit's next death: it is healed by <see cref="healFactor"/> × its maximum hit points and loses its death; then removed. Recycling clears <see cref="effectId"/>, <see cref="seId"/>; the other fields keep their values.</summary>
public sealed class DeathImmune : IEcsAutoResetComponent
{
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
