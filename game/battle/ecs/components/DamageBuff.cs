namespace Project.Battle.Ecs;

/// <summary>One skill's raise of a tower's attack factor.</summary>
public sealed class DamageBuff(string? skillId, bool isApplied, float factor, float duration) : StackEntry(skillId, isApplied, factor, duration);
