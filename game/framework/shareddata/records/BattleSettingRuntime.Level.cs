using Project.Battle;

namespace Project.Data;

public partial class BattleSettingRuntime
{
    /// <summary>One side's tower slots and path, filled when the field is generated.</summary>
    public class Level
    {
        public TowerTile[]? towerTiles;
        public Waypoint[]? waypoints;
    }
}
