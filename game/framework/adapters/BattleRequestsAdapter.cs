using Project.Battle;
using Tolvane.SharedData;

namespace Project.Adapters;

/// <summary>The battle's end requests through the backend API objects: the rank change and the rewards. Every
/// failure reaches the battle's failure callback, those the error handler shows a box for once it is confirmed.</summary>
public sealed class BattleRequestsAdapter(PlayFabService playfab) : IBattleRequests
{
    public void ComputeRank(string battleId, string winner, string loser, int mode, Action onSuccess, Action onFailed) =>
        playfab.battle!.ComputeBattleRank(battleId, winner, loser, mode, onSuccess, _ => onFailed());

    public void GetFightReward(Action onSuccess, Action onFailed) =>
        playfab.getReward!.GetBattleReward(null, 0, onSuccess, _ => onFailed());

    public void GetLevelReward(int pos, int starNum, Action onSuccess, Action onFailed) =>
        playfab.getReward!.GetBattleReward(pos, starNum, onSuccess, _ => onFailed());
}
