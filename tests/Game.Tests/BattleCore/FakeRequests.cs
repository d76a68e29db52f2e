/*
 * Answers the battle's backend requests on the spot: each call is logged as text with its
 * arguments, then exactly one callback runs before the method returns. Succeed is read at that
 * moment, so a test may change it between calls.
 */
using Project.Battle;

namespace Game.Tests.Battle;

/// <summary>Backend requests that record their arguments and succeed or fail as the test says.</summary>
public sealed class FakeRequests : IBattleRequests
{
    public bool Succeed { get; set; } = true;

    public List<string> Calls { get; } = [];

    public void ComputeRank(string battleId, string winner, string loser, int mode, Action onSuccess, Action onFailed)
    {
        Calls.Add($"ComputeRank {battleId} {winner} {loser} {mode}");
        (Succeed ? onSuccess : onFailed)();
    }

    public void GetFightReward(Action onSuccess, Action onFailed)
    {
        Calls.Add("GetFightReward");
        (Succeed ? onSuccess : onFailed)();
    }

    public void GetLevelReward(int pos, int starNum, Action onSuccess, Action onFailed)
    {
        Calls.Add($"GetLevelReward {pos} {starNum}");
        (Succeed ? onSuccess : onFailed)();
    }
}
