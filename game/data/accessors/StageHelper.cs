using Project.Sheet;

namespace Project.Utility;

/// <summary>The stage columns other parts of the game need, by stage id, and a stage's place among the single-player stages.</summary>
public sealed class StageHelper
{
    private const string StageTypeColumn = "stage_type";
    private const string SinglePlayerType = "1";

    /// <summary>The level id of the stage's battle map.</summary>
    public static string GetStageLevel(string id) => stage.Row(id).stage_level;

    /// <summary>The stage's position among the single-player stages in sheet order, from 0; -1 when it is none of them.</summary>
    public static int GetSinglePlayerStageIndexById(string id)
    {
        var stages = stage.Group(StageTypeColumn, SinglePlayerType);
        return Array.FindIndex(stages, row => string.Equals(row.id, id, StringComparison.Ordinal));
    }

    public static string GetGodId(string id) => stage.Row(id).god_id;

    public static int GetGodLevel(string id) => stage.Row(id).god_level;

    /// <summary>The tower ids of the opponent's team (the row's own array).</summary>
    public static string[] GetTowers(string id) => stage.Row(id).preload_tower;

    /// <summary>The monster ids of the opponent's team (the row's own array).</summary>
    public static string[] GetMonsters(string id) => stage.Row(id).preload_monster;

    /// <summary>The text id of the opponent's displayed name, not yet looked up.</summary>
    public static string GetOpponentName(string id) => stage.Row(id).enemy_name;

    public static string GetWaveGroupId(string id) => stage.Row(id).wave_group_id;
}
