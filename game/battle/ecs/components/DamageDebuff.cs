namespace Project.Battle.Ecs;

/// <summary>One skill's cut of a tower's attack factor.</summary>
public sealed class DamageDebuff(string? skillId, bool isApplied, float factor, float duration) : StackEntry(skillId, isApplied, factor, duration);
