using Quarrow.Ecs;

namespace Project.Battle.Ecs;

/// <summary>A unit's slows, one entry per skill, with their shared effect and looping sound. Recycling drops the list and the ids and gives the running effect back.</summary>
public sealed class SlowerDebuffs : IEcsAutoResetComponent
{
    public List<SlowerDebuff>? debuffs = [];
    public string? effectId;
    public string? seId;
    public Effect? effect;

    public void Reset()
    {
        debuffs = null;
        effectId = null;
        seId = null;
        effect = effect?.Recycle(true);
    }
}
