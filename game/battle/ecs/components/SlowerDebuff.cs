namespace Project.Battle.Ecs;

/// <summary>One skill's slow of a unit; a duration of −99 never ends, and a slow that is not <see cref="removable"/> survives a cleanse.</summary>
public sealed class SlowerDebuff(string? skillId, bool isApplied, float factor, float duration, bool removable)
    : StackEntry(skillId, isApplied, factor, duration)
{
    public bool removable = removable;
}
