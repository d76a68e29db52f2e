using Project.Data;
using Project.Utility;

namespace Project.Battle;

/// <summary>The computer opponent a battle gets by its match type: the stage's waves for stage and tutorial
/// battles, a recorded battle's replay for a bot battle, none against a second player.</summary>
public static class ComputerOpponents
{
    public static IAIOperation? Create(BattleCore battle)
    {
        var data = battle.sharedDataCenter!.dataCenter;
        return data.battleSettingRuntime.matchType switch
        {
            MatchType.Single or MatchType.Tutorial => new StageAIOperation().Inject(StageHelper.GetWaveGroupId(data.battleSetting.stageId ?? ""), battle),
            MatchType.Bot => new PvpAIOperation().Inject(battle),
            _ => null,
        };
    }
}
