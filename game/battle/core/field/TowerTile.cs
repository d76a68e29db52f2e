using System.Numerics;

namespace Project.Battle;

/// <summary>A tower slot of a field: its grid cell, its world position and the tower standing on it.</summary>
public class TowerTile
{
    /// <summary>The entity of the tower on the slot; −1 while the slot is empty.</summary>
    public int towerEntityId = -1;

    /// <summary>The spawn record of the tower on the slot, or none.</summary>
    public TowerSpawn? towerSpawn;

    public Vector2 position;

    /// <summary>The slot's grid column.</summary>
    public int dimensionX;

    /// <summary>The slot's grid row.</summary>
    public int dimensionY;
}
