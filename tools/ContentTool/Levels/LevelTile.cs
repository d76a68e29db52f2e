namespace ContentTool.Levels;

/// <summary>One cell of a level map: its tile type (0 start, 1 end, 2 path, 3 and 4 tower slots, 5 obstacle) and waypoint index.</summary>
public sealed record LevelTile(int Type, int Index)
{
    public const int Start = 0;
    public const int End = 1;
    public const int Path = 2;
    public const int Tower1 = 3;
    public const int Tower2 = 4;
    public const int Obstacle = 5;

    public bool IsWaypoint => Type is Start or End or Path;
    public bool IsTowerSlot => Type is Tower1 or Tower2;
}
