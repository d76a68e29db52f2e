using Quarrow.Ecs;

namespace Project.Battle.Ecs;

/// <summary>On a unit: when the damage request on entity <see cref="damageEntityId"/> leaves it at or below activateHp × maxHp, its hit points drop to 0 and the effect plays. Recycling clears <see cref="effectId"/>, <see cref="seId"/>; the other fields keep their values.</summary>
public sealed class DeathSentence : IEcsAutoResetComponent
{
    public int damageEntityId;
    public float activateHp;
    public string? effectId;
    public string? seId;

    public void Reset()
    {
        effectId = null;
        seId = null;
    }
}
