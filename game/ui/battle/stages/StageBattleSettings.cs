using Project.Battle;
using Project.Data;
using Project.Sheet;
using Project.Utility;
using Tolvane.SharedData;

namespace Project.UI;

/// <summary>
/// What a single-player stage battle needs before <see cref="BattleCore.Prepare"/>: the stage and its map, a fresh
/// battle id (also the battle's random seed), and the opponent's name, units and god tower from the stage row.
/// The stage list and the victory screen's next-stage button fill it the same way.
/// </summary>
public static class StageBattleSettings
{
    /// <summary>The stage ids of type "1", in sheet order.</summary>
    public static string[] SinglePlayerStageIds() => Array.ConvertAll(stage.Group("stage_type", "1"), row => row.id);

    /// <summary>The single-player stage after the given one; empty for the last stage or one that is no single-player stage.</summary>
    public static string NextStageId(string? stageId)
    {
        var ids = SinglePlayerStageIds();
        var index = stageId is null ? -1 : Array.IndexOf(ids, stageId);
        return index < 0 || index + 1 >= ids.Length ? "" : ids[index + 1];
    }

    public static void Fill(DataCenter data, string stageId, long battleId)
    {
        data.battleSetting.stageId = stageId;
        data.battleSetting.levelId = StageHelper.GetStageLevel(stageId);
        var runtime = data.battleSettingRuntime;
        runtime.battleId = battleId;
        runtime.matchType = MatchType.Single;
        runtime.opponentName = LocalizationHelper.GetString(StageHelper.GetOpponentName(stageId));
        runtime.opponentMonsters = MonsterHelper.GetMonsterDataFromIds(StageHelper.GetMonsters(stageId));
        runtime.opponentTowers = TowerHelper.GetTowerDataFromIds(StageHelper.GetTowers(stageId));
        var godId = StageHelper.GetGodId(stageId);
        // The first stages are fought without an opponent god.
        if (string.IsNullOrEmpty(godId))
        {
            runtime.opponentGodId = null;
            runtime.opponentGodTower = null;
            return;
        }
        runtime.opponentGodId = godId;
        var level = StageHelper.GetGodLevel(stageId);
        runtime.opponentGodTower = new TowerData(GodsHelper.GetGodTower(godId), level, level, 0, level, level, true);
    }

    /// <summary>The current time in whole seconds since 1970-01-01 UTC: a new stage battle's id.</summary>
    public static long NewBattleId() => DateTimeOffset.UtcNow.ToUnixTimeSeconds();

    /// <summary>Stars of a progress character: '1' to '3' give that many, anything else none.</summary>
    public static int CharToInt(char mark) => mark is >= '1' and <= '3' ? mark - '0' : 0;
}
