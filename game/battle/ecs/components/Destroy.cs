namespace Project.Battle.Ecs;

/// <summary>Request to destroy the unit; with <see cref="shouldPlayEffect"/> the rarity effect plays at it.</summary>
public sealed class Destroy
{
    public bool shouldPlayEffect;
}
