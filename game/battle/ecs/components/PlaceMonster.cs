namespace Project.Battle.Ecs;

/// <summary>Tag read by the monster appearance presentation; nothing adds it.</summary>
public sealed class PlaceMonster
{
}
