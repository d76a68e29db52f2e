using Quarrow.Ecs;

namespace Project.Battle.Ecs;

/// <summary>One-shot: the unit's shield and its maximum rise by <see cref="value"/>, the effect plays; then removed. Recycling clears <see cref="effectId"/>, <see cref="seId"/>; the other fields keep their values.</summary>
public sealed class AddShield : IEcsAutoResetComponent
{
    public float value;
    public string? effectId;
    public string? seId;

    public void Reset()
    {
        effectId = null;
        seId = null;
    }
}
