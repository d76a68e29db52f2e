using Platform.Backend.Wire;
using Tolvane.SharedData;

namespace Project.Network.PlayFab;

/// <summary>
/// The player's progress texts (one character per position) in the progress record: read at sign-in, tutorial and
/// stage flags set through "setProgress", and the done-checks of the screens.
/// </summary>
public class ProgressAPI : BackendAPI
{
    public const string Tutorial_Progress_Code = "tutorialProgress";
    public const string Level_Progress_Code = "levelProgress";
    public const string Level_Reward_Progress_Code = "levelRewardProgress";
    public const string Daily_Reward_Progress_Code = "dailyProgress";
    public const string Week_Reward_Progress_Code = "weekProgress";
    public const string Week_Score_Code = "weekScore";
    public const string Seven_Sign_Progress_Code = "sevenSignProgress";
    public const string Moon_Sign_Progress_Code = "moonSignProgress";
    public const string SetProgressFunction = "setProgress";

    /// <summary>The read-only keys read at sign-in, in request order.</summary>
    public static readonly string[] ProgressKeys =
    [
        Tutorial_Progress_Code, Level_Progress_Code, Level_Reward_Progress_Code, Daily_Reward_Progress_Code, Week_Reward_Progress_Code,
        Week_Score_Code, Seven_Sign_Progress_Code, Moon_Sign_Progress_Code,
    ];

    public enum ProgressType
    {
        Turorial = 0,
        Level = 1,
        LevelReward = 2,
        DailyMission = 3,
    }

    public ProgressAPI Inject(SharedDataCenter sharedDataCenter, IErrorHandler errorHandler)
    {
        Attach(sharedDataCenter, errorHandler);
        return this;
    }

    /// <summary>Reads the eight progress values; a missing text is all '0' of its area's length.</summary>
    public void GetUserProgress(Action OnSuccess, Action<BackendError>? OnFailed) =>
        Request<UserDataResult>((c, ok, fail) => c.GetUserReadOnlyData(ProgressKeys, ok, fail), answer =>
        {
            var progress = Data.progress;
            string text(string key, int length) =>
                answer.Data.TryGetValue(key, out var record) ? JsonRead.Text(JsonRead.Parse(record.Value)) : new string('0', length);
            progress.turorial = text(Tutorial_Progress_Code, 20);
            progress.level = text(Level_Progress_Code, 20);
            progress.levelReward = text(Level_Reward_Progress_Code, 20);
            progress.dailyMission = text(Daily_Reward_Progress_Code, 10);
            progress.weekReward = text(Week_Reward_Progress_Code, 10);
            progress.weekScore = answer.Data.TryGetValue(Week_Score_Code, out var score) ? JsonRead.Int(JsonRead.Parse(score.Value)) : 0;
            progress.sevenSign = text(Seven_Sign_Progress_Code, 10);
            progress.moonSign = text(Moon_Sign_Progress_Code, 31);
            OnSuccess();
        }, OnFailed, () => GetUserProgress(OnSuccess, OnFailed));

    /// <summary>Sets one tutorial or stage flag; the answer's whole new text replaces the record's.</summary>
    public void SetProgress(ProgressType progressType, int position, Action? OnSuccess, Action<BackendError>? OnFailed)
    {
        var target = progressType switch
        {
            ProgressType.Turorial => Tutorial_Progress_Code,
            ProgressType.Level => Level_Progress_Code,
            _ => "",
        };
        var args = new Dictionary<string, string> { ["progressTarget"] = target, ["pos"] = JsonRead.Arg(position) };
        Function(SetProgressFunction, args, null, result =>
        {
            var text = JsonRead.Text(result!.GetValueOrDefault("progressResult"));
            if (text.Length > 0)
            {
                switch (progressType)
                {
                    case ProgressType.Level: Data.progress.level = text; break;
                    case ProgressType.Turorial: Data.progress.turorial = text; break;
                }
            }
            OnSuccess?.Invoke();
        }, OnFailed, () => SetProgress(progressType, position, OnSuccess, OnFailed));
    }

    public void SetLevelProgress(int pos, Action? OnSuccess, Action<BackendError>? OnFailed) =>
        SetProgress(ProgressType.Level, pos, OnSuccess, OnFailed);

    /// <summary>Sets a tutorial flag and reports the step ("ttl") at once, whatever the answer.</summary>
    public void SetTutorialProgress(int pos, Action? OnSuccess, Action<BackendError>? OnFailed)
    {
        SetProgress(ProgressType.Turorial, pos, OnSuccess, OnFailed);
        sharedDataCenter.serviceCenter.analytics?.SendEvent("ttl", new Dictionary<string, string> { ["n"] = JsonRead.Arg(pos) });
    }

    /// <summary>Whether position <paramref name="pos"/> of the type's text is '1'; outside the text, or another type, false.</summary>
    public bool IsProgressComplete(ProgressType progressType, int pos)
    {
        var progress = Data.progress;
        var text = progressType switch
        {
            ProgressType.Turorial => progress.turorial,
            ProgressType.Level => progress.level,
            ProgressType.LevelReward => progress.levelReward,
            ProgressType.DailyMission => progress.dailyMission,
            _ => null,
        };
        return text is not null && pos >= 0 && pos < text.Length && text[pos] == '1';
    }

    public bool IsTutoialComplete(int pos) => IsProgressComplete(ProgressType.Turorial, pos);

    public bool IsLevelComplete(int pos) => IsProgressComplete(ProgressType.Level, pos);

    public bool IsLevelRewardComplete(int pos) => IsProgressComplete(ProgressType.LevelReward, pos);

    public bool IsDailyMissionRewardComplete(int pos) => IsProgressComplete(ProgressType.DailyMission, pos);

    /// <summary>The "progressResult" member of a JSON object text; empty when it has none.</summary>
    public static string DeserializeProgress(object obj) =>
        JsonRead.Parse(obj.ToString()) is System.Text.Json.Nodes.JsonObject o ? JsonRead.Text(o["progressResult"]) : "";
}
