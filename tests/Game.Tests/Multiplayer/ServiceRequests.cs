using Platform.Backend;
using Project.Battle;

namespace Game.Tests.Multiplayer;

/// <summary>A player's battle-end requests sent with that player's own service session (the game's API objects share one).</summary>
public sealed class ServiceRequests(BackendClient backend) : IBattleRequests
{
    /// <summary>The rank answers the service gave this player, as JSON; a refused settlement as its script error.</summary>
    public List<string> Ranks { get; } = [];

    public void ComputeRank(string battleId, string winner, string loser, int mode, Action onSuccess, Action onFailed) =>
        backend.ExecuteFunction("ComputeRank", new Dictionary<string, string>
        {
            ["winner"] = winner, ["loser"] = loser, ["mode"] = mode.ToString(System.Globalization.CultureInfo.InvariantCulture), ["sharedGroupId"] = battleId,
        }, result =>
        {
            Ranks.Add(result.ScriptError?.ToString() ?? result.Result?.ToJsonString() ?? "");
            onSuccess();
        }, _ => onFailed());

    public void GetFightReward(Action onSuccess, Action onFailed) => onSuccess();

    public void GetLevelReward(int pos, int starNum, Action onSuccess, Action onFailed) => onSuccess();
}
