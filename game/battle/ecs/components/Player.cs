namespace Project.Battle.Ecs;

/// <summary>Tag: the unit belongs to the local player; every unit without it belongs to the other side.</summary>
public sealed class Player
{
}
