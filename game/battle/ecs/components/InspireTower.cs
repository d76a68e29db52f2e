namespace Project.Battle.Ecs;

/// <summary>Tag: the tower has a skill that fires when a monster of the other side dies.</summary>
public sealed class InspireTower
{
}
