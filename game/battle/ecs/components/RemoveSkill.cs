namespace Project.Battle.Ecs;

/// <summary>Tag: the unit's skills are switched off (no triggers, no target search).</summary>
public sealed class RemoveSkill
{
}
