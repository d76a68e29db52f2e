using Quarrow.Ecs;

namespace Project.Battle.Ecs;

/// <summary>On a god tower whose death-counter skill is active: its freeze lasts <see cref="duration"/> seconds with the effect and sound. Recycling clears <see cref="effectId"/>, <see cref="seId"/>; the other fields keep their values.</summary>
public sealed class DeathCounter : IEcsAutoResetComponent
{
    public string? effectId;
    public string? seId;
    public float duration;

    public void Reset()
    {
        effectId = null;
        seId = null;
    }
}
