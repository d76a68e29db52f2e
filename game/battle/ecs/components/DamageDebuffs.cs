using Quarrow.Ecs;

namespace Project.Battle.Ecs;

/// <summary>A tower's attack debuffs, one entry per skill, with their shared loop effect. Recycling drops the list and the ids and gives the running effect back.</summary>
public sealed class DamageDebuffs : IEcsAutoResetComponent
{
    public List<DamageDebuff>? debuffs = [];
    public string? effectId;
    public Effect? effect;

    public void Reset()
    {
        debuffs = null;
        effectId = null;
        effect = effect?.Recycle(true);
    }
}
