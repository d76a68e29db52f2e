namespace Project.Battle.Ecs;

/// <summary>One skill's cut of the heals a unit receives.</summary>
public sealed class HealDebuff(string? skillId, bool isApplied, float factor, float duration) : StackEntry(skillId, isApplied, factor, duration);
