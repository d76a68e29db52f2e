using Quarrow.Ecs;

namespace Project.Battle.Ecs;

/// <summary>On a monster hit by a charm skill: when the linked damage request leaves it alive at or below activateHp × maxHp, it surrenders with chance <see cref="prob"/> percent and is converted with surrenderHp and summonLv. Recycling clears <see cref="effectId"/>, <see cref="seId"/>; the other fields keep their values.</summary>
public sealed class Surrender : IEcsAutoResetComponent
{
    public int summonLv;
    public int damageEntityId;
    public bool isSurrender;
    public float prob;
    public float activateHp;
    public float surrenderHp;
    public string? effectId;
    public string? seId;

    public void Reset()
    {
        effectId = null;
        seId = null;
    }
}
