namespace Project.Battle.Ecs;

/// <summary>One skill's slow of a unit, keyed by skill id; a duration of −99 never ends, and a slow that is not <see cref="removable"/> survives a cleanse.</summary>
public sealed class SlowerDebuff
{
    public string? skillId;
    public bool isApplied;
    public float factor;
    public float duration;
    public bool removable;

    /// <summary>The amount this entry added to its stat when it was applied; the same amount is taken off at its end.</summary>
    public float appliedFactor;

    public SlowerDebuff(string? skillId, bool isApplied, float factor, float duration, bool removable)
    {
        this.skillId = skillId;
        this.isApplied = isApplied;
        this.factor = factor;
        this.duration = duration;
        this.removable = removable;
    }
}
