namespace Project.Battle.Ecs;

/// <summary>Tag: the monster flies straight from its first to its last waypoint.</summary>
public sealed class FlyMonster
{
}
