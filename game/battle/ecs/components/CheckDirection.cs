namespace Project.Battle.Ecs;

/// <summary>Tag: request to choose the walk animation towards the new destination.</summary>
public sealed class CheckDirection
{
}
