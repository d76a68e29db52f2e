using System.Numerics;

namespace Project.Battle;

/// <summary>
/// The battle's fixed constants, the chosen stage and level, and the current level's tile grid. A cell (x, y)
/// of the player's field lies at <see cref="PLAYER_POS"/> + <see cref="TILE_SPACING"/> × (x, y), a cell of the
/// opponent's mirrored field at <see cref="OPPONENT_POS"/> − <see cref="TILE_SPACING"/> × (x, y).
/// </summary>
public class BattleSetting
{
    public string? stageId;
    public string? levelId;
    public readonly int MONSTER_WEIGHT_INDEX = 60;
    public readonly int MONSTER_WEIGHT_OFFSET = 20;
    public readonly int TOWER_WEIGHT_INDEX = 60;
    public readonly int TOWER_WEIGHT_OFFSET = 0;
    public readonly float TILE_SPACING = 0.72f;
    public readonly float SEARCH_OFFSET = 0.01f;
    public readonly Vector2 PLAYER_POS = new(-2.16f, -2.364f);
    public readonly Vector2 OPPONENT_POS = new(2.16f, 4.23f);

    /// <summary>The tile grid of the current level, dimensionX by dimensionY; null until a level is generated.</summary>
    public TileData[,]? tileDatas;
}
