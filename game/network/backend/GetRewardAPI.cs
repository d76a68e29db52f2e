using System.Text.Json.Nodes;
using Platform.Backend.Wire;
using Project.Data;
using Tolvane.SharedData;

namespace Project.Network.PlayFab;

/// <summary>
/// The reward claims: each is one "Grant" cloud function whose answer becomes the data centre's reward result.
/// A refused claim (non-zero status) is stored and reported as a success; the screens read the status.
/// </summary>
public class GetRewardAPI : BackendAPI
{
    public const int MaxStars = 3;

    public GetRewardAPI Inject(SharedDataCenter sharedDataCenter, IErrorHandler errorHandler)
    {
        Attach(sharedDataCenter, errorHandler);
        return this;
    }

    /// <summary>Reads a grant's answer: the status, and for status 0 the granted reward and item ids as texts.</summary>
    public static Reward.RewardResult GetRewardResult(IReadOnlyDictionary<string, JsonNode?> result)
    {
        var parsed = new Reward.RewardResult { statusCode = JsonRead.Int(result.GetValueOrDefault("statusCode")) };
        if (parsed.statusCode == 0)
        {
            parsed.rewardId = JsonRead.TextList(result.GetValueOrDefault("rewardId"));
            parsed.itemId = JsonRead.TextList(result.GetValueOrDefault("itemId"));
        }
        return parsed;
    }

    /// <summary>Claims a won stage's reward; the stars are the core's hit points left, kept within 0 to 3 as the service grants them.</summary>
    public void GetLevelReward(int pos, int starNum, Action? OnSuccess, Action<BackendError>? OnFailed)
    {
        var stars = Math.Clamp(starNum, 0, MaxStars);
        Claim("GrantLevelReward", new() { ["pos"] = JsonRead.Arg(pos), ["starNum"] = JsonRead.Arg(stars) }, stars, OnSuccess, OnFailed);
    }

    public void GetDailyReward(int pos, Action? OnSuccess, Action<BackendError>? OnFailed) =>
        Claim("GrantDailyReward", new() { ["pos"] = JsonRead.Arg(pos) }, null, OnSuccess, OnFailed);

    public void GetAchReward(int type, int value, Action? OnSuccess, Action<BackendError>? OnFailed) =>
        Claim("GrantAchReward", new() { ["type"] = JsonRead.Arg(type), ["value"] = JsonRead.Arg(value) }, null, OnSuccess, OnFailed);

    public void GetWeekReward(int pos, Action? OnSuccess, Action<BackendError>? OnFailed) =>
        Claim("GrantWeekReward", new() { ["pos"] = JsonRead.Arg(pos) }, null, OnSuccess, OnFailed);

    public void GetSevenReward(int pos, Action? OnSuccess, Action<BackendError>? OnFailed) =>
        Claim("GrantSevenReward", new() { ["pos"] = JsonRead.Arg(pos) }, null, OnSuccess, OnFailed);

    public void GetMoonReward(int pos, Action? OnSuccess, Action<BackendError>? OnFailed) =>
        Claim("GrantMoonReward", new() { ["pos"] = JsonRead.Arg(pos) }, null, OnSuccess, OnFailed);

    public void GetFightReward(Action? OnSuccess, Action<BackendError>? OnFailed) =>
        Claim("GrantFightReward", new(), null, OnSuccess, OnFailed);

    /// <summary>The claims that end a battle: a failure whose error box the handler shows still reaches
    /// <paramref name="OnFailed"/> once the box is confirmed, so the result screen opens.</summary>
    public void GetBattleReward(int? pos, int starNum, Action? OnSuccess, Action<BackendError>? OnFailed)
    {
        if (pos is not int position)
        {
            Claim("GrantFightReward", new(), null, OnSuccess, OnFailed, NewRequestId(), true);
            return;
        }
        var stars = Math.Clamp(starNum, 0, MaxStars);
        Claim("GrantLevelReward", new() { ["pos"] = JsonRead.Arg(position), ["starNum"] = JsonRead.Arg(stars) }, stars, OnSuccess, OnFailed,
            NewRequestId(), true);
    }

    /// <summary>
    /// Asks for the mails of the owned monthly cards; on success the inventory is read again, so the mail list holds
    /// what the service granted, and the mail list and the top bar are refreshed.
    /// </summary>
    public void GetMoonCardReward(bool isMoon1, bool isMoon2) => GetMoonCardReward(isMoon1, isMoon2, NewRequestId());

    private void GetMoonCardReward(bool isMoon1, bool isMoon2, string requestId)
    {
        var args = new Dictionary<string, string> { ["isMoon1"] = JsonRead.Arg(isMoon1), ["isMoon2"] = JsonRead.Arg(isMoon2) };
        PlayfabMediator.ExecuteCloudScript("GrantMoonCardReward", args, true, _ =>
        {
            errorHandler.Reset();
            if (sharedDataCenter.serviceCenter.playfab?.data is DataAPI data)
            {
                data.GetUserInventory(() =>
                {
                    sharedDataCenter.serviceCenter.uIManager?.Refresh(Project.Constants.AssetId.UI.MAIL_LIST);
                    sharedDataCenter.serviceCenter.uIManager?.Refresh(Project.Constants.AssetId.UI.TOP_INFO);
                }, null);
            }
        }, Failure(null, () => GetMoonCardReward(isMoon1, isMoon2, requestId)), requestId);
    }

    private void Claim(string function, Dictionary<string, string> args, int? star, Action? OnSuccess, Action<BackendError>? OnFailed) =>
        Claim(function, args, star, OnSuccess, OnFailed, NewRequestId());

    private void Claim(string function, Dictionary<string, string> args, int? star, Action? OnSuccess, Action<BackendError>? OnFailed,
        string requestId, bool failAfterBox = false) =>
        Function(function, args, requestId, result =>
        {
            var parsed = GetRewardResult(result!);
            if (star is int stars)
            {
                parsed.star = stars;
            }
            Data.reward.result = parsed;
            OnSuccess?.Invoke();
        }, OnFailed, () => Claim(function, args, star, OnSuccess, OnFailed, requestId, failAfterBox), failAfterBox: failAfterBox);
}
