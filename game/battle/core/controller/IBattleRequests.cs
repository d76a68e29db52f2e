namespace Project.Battle;

/// <summary>
/// The backend requests that end a battle: the rank change of ranked and bot battles and the rewards. Each
/// calls exactly one of its two callbacks, except when the backend's error handler takes a failure over.
/// </summary>
public interface IBattleRequests
{
    void ComputeRank(string battleId, string winner, string loser, int mode, Action onSuccess, Action onFailed);

    void GetFightReward(Action onSuccess, Action onFailed);

    void GetLevelReward(int pos, int starNum, Action onSuccess, Action onFailed);
}
