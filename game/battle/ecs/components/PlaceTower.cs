namespace Project.Battle.Ecs;

/// <summary>Tag: a tower has just been placed; the presentation plays its appearance.</summary>
public sealed class PlaceTower
{
}
