namespace Project.Battle.Ecs;

/// <summary>One skill's raise of a tower's fire-rate factor.</summary>
public sealed class RateBuff(string? skillId, bool isApplied, float factor, float duration) : StackEntry(skillId, isApplied, factor, duration);
