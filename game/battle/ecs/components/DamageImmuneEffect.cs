using Quarrow.Ecs;

namespace Project.Battle.Ecs;

/// <summary>The visual of a hit that damage immunity cancelled on the unit, shown once. Recycling clears the ids and gives the running effect back.</summary>
public sealed class DamageImmuneEffect : IEcsAutoResetComponent
{
    public string? effectId;
    public string? seId;
    public Effect? effect;

    public void Reset()
    {
        effectId = null;
        seId = null;
        effect = effect?.Recycle(true);
    }
}
