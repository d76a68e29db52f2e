namespace Project.Battle.Ecs;

/// <summary>One skill's raise of a unit's speed factor, keyed by skill id; <see cref="duration"/> is the time left.</summary>
public sealed class FasterBuff
{
    public string? skillId;
    public bool isApplied;
    public float factor;
    public float duration;

    /// <summary>The amount this entry added to its stat when it was applied; the same amount is taken off at its end.</summary>
    public float appliedFactor;

    public FasterBuff(string? skillId, bool isApplied, float factor, float duration)
    {
        this.skillId = skillId;
        this.isApplied = isApplied;
        this.factor = factor;
        this.duration = duration;
    }
}
