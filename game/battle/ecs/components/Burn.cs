namespace Project.Battle.Ecs;

/// <summary>One burn on a unit, keyed by skill id: a hit of <see cref="damage"/> from its source every <see cref="tick"/> seconds until <see cref="curDuration"/> runs out.</summary>
public sealed class Burn
{
    public int fromEntityId;
    public string? skillId;
    public float damage;
    public float tick;
    public float curTick;
    public float duration;
    public float curDuration;

    public Burn(int fromEntityId, string? skillId, float damage, float tick, float curTick, float duration, float curDuration)
    {
        this.fromEntityId = fromEntityId;
        this.skillId = skillId;
        this.damage = damage;
        this.tick = tick;
        this.curTick = curTick;
        this.duration = duration;
        this.curDuration = curDuration;
    }
}
