namespace Project.Battle.Ecs;

/// <summary>The entity is a tower or god tower; its spawn record gives id, side, rarity, levels, tile and whether it is a god tower.</summary>
public sealed class Tower
{
    public TowerSpawn? spawn;
}
