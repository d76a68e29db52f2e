namespace Project.Battle.Ecs;

/// <summary>One skill's raise of a unit's speed factor.</summary>
public sealed class FasterBuff(string? skillId, bool isApplied, float factor, float duration) : StackEntry(skillId, isApplied, factor, duration);
