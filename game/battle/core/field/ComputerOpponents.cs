using Engine;
using Project.Data;
using Project.Sheet;

namespace Project.Battle;

/// <summary>The computer opponent a battle gets by its match type: the stage's waves for stage and tutorial
/// battles, a recorded battle's replay for a bot battle, none against a second player.</summary>
public static class ComputerOpponents
{
    public static IAIOperation? Create(BattleCore battle)
    {
        var data = battle.sharedDataCenter!.dataCenter;
        switch (data.battleSettingRuntime.matchType)
        {
            case MatchType.Single or MatchType.Tutorial:
                var stageId = data.battleSetting.stageId ?? "";
                if (stage.rows?.TryGetValue(stageId, out var row) != true)
                {
                    Debug.LogError($"The stage \"{stageId}\" is not in the stage sheet; the battle has no stage opponent.");
                    return null;
                }
                return new StageAIOperation().Inject(row!.wave_group_id, battle);
            case MatchType.Bot:
                return new PvpAIOperation().Inject(battle);
            default:
                return null;
        }
    }
}
