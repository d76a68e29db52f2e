namespace Project.Battle;

/// <summary>The kinds of tile of a level map.</summary>
public enum TileType
{
    Start = 0,
    End = 1,
    Path = 2,
    Tower_1 = 3,
    Tower_2 = 4,
    Obstacle = 5,
}
