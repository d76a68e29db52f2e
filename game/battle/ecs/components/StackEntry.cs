namespace Project.Battle.Ecs;

/// <summary>
/// One skill's entry in a unit's stack of stat modifiers: the key, whether its amount is on the stat, the amount
/// a renewal replaces, and the seconds left. The amount actually put on the stat is kept apart, so the end of an
/// entry takes off exactly what it added even after a renewal changed <see cref="factor"/>.
/// </summary>
public abstract class StackEntry
{
    public string? skillId;
    public bool isApplied;
    public float factor;
    public float duration;

    /// <summary>The amount this entry added to its stat when it was applied.</summary>
    public float appliedFactor;

    protected StackEntry(string? skillId, bool isApplied, float factor, float duration)
    {
        this.skillId = skillId;
        this.isApplied = isApplied;
        this.factor = factor;
        this.duration = duration;
    }
}
