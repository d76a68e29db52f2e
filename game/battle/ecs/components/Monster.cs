namespace Project.Battle.Ecs;

/// <summary>The entity is a monster; its spawn record gives id, side, rarity and levels.</summary>
public sealed class Monster
{
    public MonsterSpawn? spawn;
}
