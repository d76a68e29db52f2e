using Project.Constants;
using System.Globalization;
using System.Text.Json.Nodes;
using Platform.Backend.Wire;
using Project.Battle;
using Project.Data;
using Tolvane.SharedData;

namespace Project.Network.PlayFab;

/// <summary>
/// The backend side of online battles: the upload of a player's operation record, the fetch of a recorded
/// battle for a bot, the shared group of a ranked battle, the rank computation after a battle and the player's
/// rank statistics.
/// </summary>
public class BattleAPI : BackendAPI
{
    public const string ComputeRankFunction = PlayfabMediator.ComputeRankFunction;
    public const string SetSharedGroupDataFunction = "SetSharedGroupData";
    public const string StartBotBattleFunction = "StartBotBattle";
    public const string RecordKey = PlayfabMediator.RecordKey;
    public const string NoOpponent = "null";
    public const int TitleRecordCount = 100;
    public const int LeaderboardPage = 100;

    public readonly int NORMAL_MODE;
    public readonly int DRAW_MODE;
    public readonly int AI_WIN_MODE;
    public readonly int AI_LOSE_MODE;
    public readonly int AI_DRAW_MODE;

    public BattleAPI()
    {
        NORMAL_MODE = 0;
        DRAW_MODE = 1;
        AI_WIN_MODE = 2;
        AI_LOSE_MODE = 3;
        AI_DRAW_MODE = 4;
    }

    public BattleAPI Inject(SharedDataCenter sharedDataCenter, IErrorHandler errorHandler)
    {
        Attach(sharedDataCenter, errorHandler);
        return this;
    }

    /// <summary>Uploads the record of a battle whose last action came after 160 s; otherwise (or for none) succeeds at once.</summary>
    public void UploadRecord(IReadOnlyList<OperationRecord> records, Action? OnSuccess, Action<BackendError>? OnFailed)
    {
        if (!OperationRecordText.ShouldUpload(records))
        {
            OnSuccess?.Invoke();
            return;
        }
        UploadText(ConvertListRecordToJson(records), OnSuccess, OnFailed);
    }

    /// <summary>
    /// Fetches a recorded battle into the runtime settings: below 100 points a random one of the title data's hundred,
    /// otherwise the record of a random player among the hundred places after the player's own, or, when no player
    /// comes after the player's place or that player has no sound record, one of the title data's. A missing or broken
    /// title record is a failure without an error. Once the record is in, the service opens the bot
    /// battle and names its battle id, which its rank result must carry; success follows that.
    /// </summary>
    public void GetRecords(bool isUnderHundred, Action? OnSuccess, Action<BackendError?>? OnFailed)
    {
        void resend() => GetRecords(isUnderHundred, OnSuccess, OnFailed);
        var runtime = Data.battleSettingRuntime;
        if (isUnderHundred)
        {
            GetTitleRecord(OnSuccess, OnFailed, resend);
            return;
        }
        Request<LeaderboardResult>((c, ok, fail) => c.GetLeaderboard(DataAPI.SCORE, Data.account.rank, LeaderboardPage, ok, fail), answer =>
        {
            // No player after the player's own place: one of the title records instead.
            if (answer.Leaderboard.Count == 0)
            {
                GetTitleRecord(OnSuccess, OnFailed, resend);
                return;
            }
            var entry = answer.Leaderboard[Random.Shared.Next(answer.Leaderboard.Count)];
            runtime.opponentId = entry.PlayerId;
            GetOtherRecord(entry.PlayerId, [RecordKey], () => StartBotBattle(OnSuccess, OnFailed, NewRequestId()), error =>
            {
                // A player without a sound record of a battle is no bot: one of the title records stands in.
                if (error is null)
                {
                    GetTitleRecord(OnSuccess, OnFailed, resend);
                }
                else
                {
                    OnFailed?.Invoke(error);
                }
            });
        }, OnFailed, resend);
    }

    /// <summary>One of the title data's recorded battles, drawn at random, against no one in particular.</summary>
    private void GetTitleRecord(Action? OnSuccess, Action<BackendError?>? OnFailed, Action resend)
    {
        var key = RecordKey + Random.Shared.Next(1, TitleRecordCount + 1);
        Request<TitleDataResult>((c, ok, fail) => c.GetTitleData([key], ok, fail), answer =>
        {
            if (!answer.Data.TryGetValue(key, out var text) || !OperationRecordText.TryRead(text, out var records))
            {
                OnFailed?.Invoke(null);
                return;
            }
            var runtime = Data.battleSettingRuntime;
            runtime.ors = records!;
            runtime.opponentId = NoOpponent;
            StartBotBattle(OnSuccess, OnFailed, NewRequestId());
        }, OnFailed, resend);
    }

    /// <summary>Asks the service to open a bot battle and keeps its battle id in the runtime settings; a failure resends it alone.</summary>
    private void StartBotBattle(Action? OnSuccess, Action<BackendError?>? OnFailed, string requestId) =>
        Function(StartBotBattleFunction, null, requestId, result =>
        {
            Data.battleSettingRuntime.battleId = long.TryParse(JsonRead.Text(result!.GetValueOrDefault("battleId")), NumberStyles.None,
                CultureInfo.InvariantCulture, out var id) ? id : 0;
            OnSuccess?.Invoke();
        }, OnFailed, () => StartBotBattle(OnSuccess, OnFailed, requestId));

    /// <summary>Reads another player's "AutoRecord" into the runtime settings; none is a failure without an error.</summary>
    public void GetOtherRecord(string playerId, IReadOnlyList<string> keys, Action? OnSuccess, Action<BackendError?>? OnFailed) =>
        Request<UserDataResult>((c, ok, fail) => c.GetUserData(playerId, keys, ok, fail), answer =>
        {
            if (!answer.Data.TryGetValue(RecordKey, out var record) || !OperationRecordText.TryRead(record.Value, out var records))
            {
                OnFailed?.Invoke(null);
                return;
            }
            Data.battleSettingRuntime.ors = records!;
            OnSuccess?.Invoke();
        }, OnFailed, () => GetOtherRecord(playerId, keys, OnSuccess, OnFailed));

    /// <summary>Creates the ranked battle's shared group, adds the opponent and marks it started; each step resends alone.</summary>
    public void CreateGameSharedGruop(string battleId, Action? OnSuccess, Action<BackendError>? OnFailed) =>
        Request<EmptyResult>((c, ok, fail) => c.CreateSharedGroup(battleId, ok, fail), _ => AddSharedGroupMember(battleId, OnSuccess, OnFailed),
            OnFailed, () => CreateGameSharedGruop(battleId, OnSuccess, OnFailed));

    public void ComputeRank(string battleId, string winner, string loser, int mode, Action? OnSuccess, Action<BackendError>? OnFailed) =>
        ComputeRank(battleId, winner, loser, mode, OnSuccess, OnFailed, NewRequestId());

    /// <summary>The rank change at a battle's end: a failure whose error box the handler shows still reaches
    /// <paramref name="OnFailed"/> once the box is confirmed, so the result screen opens.</summary>
    public void ComputeBattleRank(string battleId, string winner, string loser, int mode, Action? OnSuccess, Action<BackendError>? OnFailed) =>
        ComputeRank(battleId, winner, loser, mode, OnSuccess, OnFailed, NewRequestId(), true);

    public void ComuteRankNormal(string battleId, string winner, string loser, Action? OnSuccess, Action<BackendError>? OnFailed) =>
        ComputeRank(battleId, winner, loser, NORMAL_MODE, OnSuccess, OnFailed);

    public void ComuteRankDraw(string battleId, string winner, string loser, Action? OnSuccess, Action<BackendError>? OnFailed) =>
        ComputeRank(battleId, winner, loser, DRAW_MODE, OnSuccess, OnFailed);

    public void ComuteRankAIWin(string battleId, string winner, string loser, Action? OnSuccess, Action<BackendError>? OnFailed) =>
        ComputeRank(battleId, winner, loser, AI_WIN_MODE, OnSuccess, OnFailed);

    public void ComuteRankAILose(string battleId, string winner, string loser, Action? OnSuccess, Action<BackendError>? OnFailed) =>
        ComputeRank(battleId, winner, loser, AI_LOSE_MODE, OnSuccess, OnFailed);

    public void ComuteRankAIDraw(string battleId, string winner, string loser, Action? OnSuccess, Action<BackendError>? OnFailed) =>
        ComputeRank(battleId, winner, loser, AI_DRAW_MODE, OnSuccess, OnFailed);

    public static int ComputeGodSoul(Inventory.God god) =>
        (god.attackLv + god.rateLv + god.skillLv + god.bigSkillLv + god.rangeLv) * 2 - 10;

    public static int ComputeTowerSoul(Inventory.Tower tower) =>
        (tower.attackLv + tower.rateLv + tower.skillLv + tower.energyLv + tower.rangeLv) * 2 - 10;

    public static int ComputeMonsterSoul(Inventory.Monster monster, bool isBoss) => isBoss
        ? (monster.hpLv + monster.moveSpeedLv + monster.revenueLv + monster.skill1Lv + monster.skill2Lv) * 2 - 10
        : (int)Math.Round((monster.skill1Lv + monster.hpLv + monster.moveSpeedLv + monster.revenueLv - 4) * 2.5, MidpointRounding.ToEven);

    /// <summary>The record text of a list (see <see cref="OperationRecordText"/>).</summary>
    public static string ConvertListRecordToJson(IEnumerable<OperationRecord> records) => OperationRecordText.Write(records);

    private void UploadText(string text, Action? OnSuccess, Action<BackendError>? OnFailed) =>
        PlayfabMediator.UploadRecord(text, () =>
        {
            errorHandler.Reset();
            OnSuccess?.Invoke();
        }, Failure(OnFailed, () => UploadText(text, OnSuccess, OnFailed)));

    private void AddSharedGroupMember(string battleId, Action? OnSuccess, Action<BackendError>? OnFailed)
    {
        var opponent = Data.battleSettingRuntime.opponentId ?? "";
        Request<EmptyResult>((c, ok, fail) => c.AddSharedGroupMembers(battleId, [opponent], ok, fail), _ => SetSharedGroupData(battleId, OnSuccess, OnFailed),
            OnFailed, () => AddSharedGroupMember(battleId, OnSuccess, OnFailed));
    }

    private void SetSharedGroupData(string battleId, Action? OnSuccess, Action<BackendError>? OnFailed) =>
        Function(SetSharedGroupDataFunction, new Dictionary<string, string> { ["id"] = battleId }, null, _ => OnSuccess?.Invoke(), OnFailed,
            () => SetSharedGroupData(battleId, OnSuccess, OnFailed), needsResult: false);

    private void ComputeRank(string battleId, string winner, string loser, int mode, Action? OnSuccess, Action<BackendError>? OnFailed,
        string requestId, bool failAfterBox = false)
    {
        var args = new Dictionary<string, string>
        {
            ["winner"] = winner, ["loser"] = loser, ["mode"] = JsonRead.Arg(mode), ["sharedGroupId"] = battleId,
        };
        Function(ComputeRankFunction, args, requestId, result =>
        {
            if (result is null)
            {
                GetRankValue(OnSuccess, OnFailed);
            }
            else
            {
                Settle(result, winner, mode);
                OnSuccess?.Invoke();
            }
            RefreshPlace();
        }, OnFailed, () => ComputeRank(battleId, winner, loser, mode, OnSuccess, OnFailed, requestId, failAfterBox), needsResult: false,
            failAfterBox: failAfterBox);
    }

    private void Settle(IReadOnlyDictionary<string, JsonNode?> result, string winner, int mode)
    {
        var account = Data.account;
        if (mode == DRAW_MODE || mode == AI_DRAW_MODE)
        {
            account.draw++;
        }
        else if (winner == account.playFabId)
        {
            account.score = JsonRead.Int(result.GetValueOrDefault("winnerRank"));
            account.win++;
        }
        else
        {
            account.score = JsonRead.Int(result.GetValueOrDefault("loserRank"));
            account.lose++;
        }
    }

    /// <summary>Asks for the player's new leaderboard place and refreshes the player info when it arrives.</summary>
    private void RefreshPlace() =>
        (sharedDataCenter.serviceCenter.playfab?.data as DataAPI)?.GetUserRank(() => sharedDataCenter.serviceCenter.uIManager?.Refresh(AssetId.UI.PLAYER_INFO), null);

    private void GetRankValue(Action? OnSuccess, Action<BackendError>? OnFailed) =>
        Request<StatisticsResult>((c, ok, fail) => c.GetPlayerStatistics([DataAPI.SCORE, DataAPI.WIN, DataAPI.LOSE], ok, fail), answer =>
        {
            var account = Data.account;
            foreach (var statistic in answer.Statistics)
            {
                switch (statistic.StatisticName)
                {
                    case DataAPI.SCORE: account.score = statistic.Value; break;
                    case DataAPI.WIN: account.win = statistic.Value; break;
                    case DataAPI.LOSE: account.lose = statistic.Value; break;
                }
            }
            OnSuccess?.Invoke();
        }, OnFailed, () => GetRankValue(OnSuccess, OnFailed));
}
