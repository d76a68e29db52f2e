namespace Project.Battle.Ecs;

/// <summary>Tag: the monster is held by a black hole and gets no new waypoint.</summary>
public sealed class Sucked
{
}
