/*
 * Turns the battle's moments into calls on the panel manager and reports a finished battle to the
 * backend. In Win, Lose and Draw the match type picks the path: a rank change, a level reward or
 * just the result panel. RequestRank and RequestLevelReward both go through Request, which falls
 * back to the result panel when there is no backend or the request fails. Box texts and the
 * countdown's second travel through the shared data centre, not as arguments. Inject has to run
 * before any screen method, since panels and data are reached through it.
 */
using Project.Constants;
using System.Globalization;
using Engine.Scenes;
using Platform.Relay;
using Project.Data;
using Project.Utility;
using Tolvane.SharedData;
using Tolvane.UI;

namespace Project.Battle;

/// <summary>
/// Drives the battle's screens as the battle moves through its states: loading, HUD, set-up and waiting, the
/// countdowns, the pause and surrender boxes, and the end of a battle, which asks the backend for the rank change
/// and rewards before it opens exactly one result screen.
/// </summary>
public class UIController : IUIController
{
    /// <summary>
    /// Save key written only when the review prompt succeeds; while it is absent, another win on
    /// the review stage prompts again.
    /// </summary>
    public const string HAS_REVIEW = "HAS_REVIEW";
    public const int REVIEW_STAGE_INDEX = 3;

    private SharedDataCenter? sharedDataCenter;
    /// <summary>
    /// Starts with an offline relay and no backend, so it is usable before Inject, unlike the data
    /// centre.
    /// </summary>
    private BattleServices services = new();

    public IUIController Inject(SharedDataCenter sharedDataCenter, BattleServices services)
    {
        this.sharedDataCenter = sharedDataCenter;
        this.services = services;
        return this;
    }

    public void Battle()
    {
        UI.Close(AssetId.UI.LOADING);
        UI.Open(AssetId.UI.BATTLE, null);
    }

    public void Loading()
    {
        UI.CloseAll();
        UI.Open(AssetId.UI.LOADING, null);
    }

    public void Setup() => UI.Refresh(AssetId.UI.BATTLE);

    public void Waiting()
    {
        UI.Close(AssetId.UI.GODTOWER_COUNTDOWN_BOX);
        UI.Refresh(AssetId.UI.BATTLE);
        // Without a relay connection only a bot battle goes on to show the waiting hint.
        if (!services.relay.IsConnected && Data.battleSettingRuntime.matchType != MatchType.Bot)
        {
            return;
        }
        Data.hintBox = new HintBox(LocalizationHelper.GetString("170134"), -1, true, false);
        UI.Open(AssetId.UI.HINT_MESSAGEBOX, () =>
        {
            // Only the connected client that is not master reports ready, naming itself by its
            // player id; the master sends nothing.
            if (services.relay.IsConnected && !services.relay.IsMasterClient)
            {
                services.relay.Rpc("SetupReadyUp", RpcTarget.MasterClient, Data.account.playFabId);
            }
        });
    }

    public void TimesUp(Action onOpen) => UI.Open(AssetId.UI.BATTLE_TIMESUP, onOpen);

    public void StartCountdown(Action onStarted)
    {
        UI.Close(AssetId.UI.HINT_MESSAGEBOX);
        UI.Open(AssetId.UI.BATTLE_STARTCOUNTDOWN, onStarted);
    }

    /// <summary>Shows a new second of the start countdown; the same second again changes nothing.</summary>
    public void Countdown(int value)
    {
        var countdown = Data.battleStartCountdown;
        // The last second shown is kept in the shared data centre: with 3 stored, another 3
        // returns here, while 2 is stored and refreshes the panel.
        if (countdown.nCountdown == value)
        {
            return;
        }
        countdown.nCountdown = value;
        countdown.bAutoClose = true;
        UI.Refresh(AssetId.UI.BATTLE_STARTCOUNTDOWN);
    }

    /// <summary>The pause box: restart, leave for the lobby, or resume.</summary>
    public void Pause(BattleCore battleCore)
    {
        Data.msgBox = new MessageBox
        {
            title = LocalizationHelper.GetString("170001"),
            msg = LocalizationHelper.GetString("170115"),
            confirmBtnName = LocalizationHelper.GetString("190006"),
            confirmBtn2Name = LocalizationHelper.GetString("190005"),
            confirm = () =>
            {
                // The running battle is torn down before Prepare starts it afresh; the other order
                // would dispose the newly prepared one.
                battleCore.Dispose();
                battleCore.Prepare(null);
            },
            confirm2 = () =>
            {
                SceneManager.LoadScene("Lobby");
                UI.Open(AssetId.UI.LOADING, null);
                UI.Close(AssetId.UI.BATTLE);
                UI.Close(AssetId.UI.MESSAGEBOX);
                battleCore.Dispose();
            },
            cancel = () => battleCore.Pause(false, true),
        };
        UI.Open(AssetId.UI.MESSAGEBOX, null);
    }

    /// <summary>The surrender box: offline the battle is lost half a second later; online the surrender goes to
    /// both clients, whose receivers end it.</summary>
    public void Surrender(BattleCore battleCore)
    {
        Data.msgBox = new MessageBox
        {
            title = LocalizationHelper.GetString("170001"),
            msg = LocalizationHelper.GetString("100322"),
            confirmBtnName = LocalizationHelper.GetString("100101"),
            confirmBtn2Name = LocalizationHelper.GetString("100102"),
            confirm = () =>
            {
                // The connection is checked when the button is pressed, not when the box opens, so
                // a drop in between takes the offline path.
                if (!services.relay.IsConnected)
                {
                    battleCore.Lose(false);
                }
                else
                {
                    // The opponent's id goes first and the surrendering player's second, so the
                    // receivers' parameters must keep that order.
                    services.relay.Rpc("Surrender", RpcTarget.AllViaServer, Data.battleSettingRuntime.opponentId, Data.account.playFabId);
                }
            },
        };
        UI.Open(AssetId.UI.MESSAGEBOX, null);
    }

    public void Win(BattleCore battleCore)
    {
        UI.Refresh(AssetId.UI.BATTLE);
        var data = Data;
        var runtime = data.battleSettingRuntime;
        switch (runtime.matchType)
        {
            case MatchType.Single:
                var index = StageIndex();
                // All three conditions must hold: the review stage, no saved key and a review
                // service. A failed prompt does nothing, so the key stays absent.
                if (index == REVIEW_STAGE_INDEX && !sharedDataCenter!.clientSaveCenter.HasKey(HAS_REVIEW) && services.review is { } review)
                {
                    review.Show(() => sharedDataCenter.clientSaveCenter.SetKey(HAS_REVIEW, 1), () => { });
                }
                // Clears the reward of an earlier battle before the request, so it is not still
                // held if no new one arrives.
                data.reward.result = null!;
                SendStageEvent(battleCore, "w");
                RequestLevelReward(index, battleCore);
                break;
            case MatchType.Pvp or MatchType.Bot:
                var mode = runtime.matchType == MatchType.Pvp ? BattleRankMode.NORMAL_MODE : BattleRankMode.AI_WIN_MODE;
                // This player is passed as winner here; Lose passes the same two ids the other way
                // round.
                RequestRank(data.account.playFabId, runtime.opponentId, mode, () =>
                {
                    // Empties the old reward's lists in place, so a victory without a fight reward
                    // does not list earlier items.
                    if (data.reward.result is { } result)
                    {
                        result.itemId.Clear();
                        result.rewardId.Clear();
                    }
                    if (data.reward.fightRewardLeft <= 0)
                    {
                        UI.Open(AssetId.UI.BATTLE_VICTORY, null);
                        return;
                    }
                    data.reward.result = null!;
                    // A second request, started only after the rank change succeeded and while
                    // fight rewards are left. With no success action given, both of its outcomes
                    // open the victory panel.
                    Request(requests => requests.GetFightReward, AssetId.UI.BATTLE_VICTORY);
                }, AssetId.UI.BATTLE_VICTORY);
                break;
            case MatchType.Friendly:
                if (services.relay.IsConnected)
                {
                    services.relay.Disconnect();
                }
                UI.Open(AssetId.UI.BATTLE_VICTORY, null);
                break;
            // Tutorial stages other than "1" ask for a level reward but send no stage event; stage
            // "1" falls through to the plain victory panel.
            case MatchType.Tutorial when data.battleSetting.stageId != "1":
                var tutorialIndex = StageIndex();
                data.reward.result = null!;
                RequestLevelReward(tutorialIndex, battleCore);
                break;
            default:
                UI.Open(AssetId.UI.BATTLE_VICTORY, null);
                break;
        }
    }

    public void Lose(BattleCore battleCore)
    {
        UI.Refresh(AssetId.UI.BATTLE);
        var data = Data;
        var runtime = data.battleSettingRuntime;
        switch (runtime.matchType)
        {
            case MatchType.Pvp or MatchType.Bot:
                var mode = runtime.matchType == MatchType.Pvp ? BattleRankMode.NORMAL_MODE : BattleRankMode.AI_LOSE_MODE;
                RequestRank(runtime.opponentId, data.account.playFabId, mode, () => UI.Open(AssetId.UI.BATTLE_LOSE, null), AssetId.UI.BATTLE_LOSE);
                break;
            case MatchType.Friendly:
                UI.Open(AssetId.UI.BATTLE_LOSE, null);
                break;
            // Takes single-player and tutorial defeats, which are reported to analytics but ask
            // the backend for nothing.
            default:
                SendStageEvent(battleCore, "l");
                UI.Open(AssetId.UI.BATTLE_LOSE, null);
                break;
        }
    }

    /// <summary>Disposes the battle first (disposing again when the draw screen opens is harmless), then asks for
    /// the rank change of a ranked or bot battle and opens the draw screen.</summary>
    public void Draw(BattleCore battleCore)
    {
        UI.Refresh(AssetId.UI.BATTLE);
        battleCore.Dispose();
        var data = Data;
        var runtime = data.battleSettingRuntime;
        if (runtime.matchType is MatchType.Pvp or MatchType.Bot)
        {
            // The ids still go in the winner and loser places, so only the mode tells the backend
            // that nobody won.
            var mode = runtime.matchType == MatchType.Pvp ? BattleRankMode.DRAW_MODE : BattleRankMode.AI_DRAW_MODE;
            RequestRank(data.account.playFabId, runtime.opponentId, mode, () => UI.Open(AssetId.UI.BATTLE_DRAW, null), AssetId.UI.BATTLE_DRAW);
            return;
        }
        UI.Open(AssetId.UI.BATTLE_DRAW, null);
    }

    /// <summary>The shared-group id of a battle: the master's player id followed by the battle id.</summary>
    public static string SharedGroupId(BattleSettingRuntime runtime) => runtime.masterId + runtime.battleId.ToString(CultureInfo.InvariantCulture);

    private DataCenter Data => sharedDataCenter?.dataCenter ?? throw new InvalidOperationException("The UI controller has no data centre: Inject it first.");

    private IUIManager UI => sharedDataCenter?.serviceCenter.uIManager ?? throw new InvalidOperationException("There is no panel manager.");

    /// <summary>
    /// Gives -1 when no stage is chosen, which RequestLevelReward treats as having no reward to ask
    /// for.
    /// </summary>
    private int StageIndex() => Data.battleSetting.stageId is { } stageId ? StageHelper.GetSinglePlayerStageIndexById(stageId) : -1;

    private void SendStageEvent(BattleCore battleCore, string outcome)
    {
        sharedDataCenter?.serviceCenter.analytics?.SendEvent("mh", new Dictionary<string, string>
        {
            ["n"] = Data.battleSetting.stageId ?? "",
            ["s"] = outcome,
            ["rd"] = battleCore.curRound.ToString(CultureInfo.InvariantCulture),
            ["r"] = battleCore.revenue.ToString(CultureInfo.InvariantCulture),
            ["sn"] = battleCore.playerHp.ToString(CultureInfo.InvariantCulture),
        });
    }

    private void RequestLevelReward(int index, BattleCore battleCore)
    {
        var rewards = Data.progress.levelReward;
        // Reads one character per stage index, with a blank for a missing or out-of-range entry.
        // With "320", index 1 gives '2' and asks for the reward, while index 0 gives '3' and index
        // 5 a blank, and both go straight to the victory panel.
        var mark = index >= 0 && rewards is not null && index < rewards.Length ? rewards[index] : ' ';
        if (mark is not ('0' or '1' or '2'))
        {
            UI.Open(AssetId.UI.BATTLE_VICTORY, null);
            return;
        }
        // The core hit points left are sent unscaled as the star count, so 2 left means 2 stars.
        var stars = battleCore.playerHp;
        Request(requests => (success, failed) => requests.GetLevelReward(index, stars, success, failed), AssetId.UI.BATTLE_VICTORY);
    }

    private void RequestRank(string? winner, string? loser, int mode, Action onSuccess, string resultPanel)
    {
        // Joins the master's id and the battle id, so "AB" and 42 give "AB42"; both clients build
        // the same text whichever of them is master.
        var battleId = SharedGroupId(Data.battleSettingRuntime);
        // The outer function receives the backend and returns the call still waiting for its two
        // callbacks, which Request supplies.
        Request(requests => (success, failed) => requests.ComputeRank(battleId, winner ?? "", loser ?? "", mode, success, failed), resultPanel, onSuccess);
    }

    /// <summary>Runs a backend request behind the waiting spinner; a failure opens the result screen as a success
    /// does. Without a backend the result screen opens at once.</summary>
    private void Request(Func<IBattleRequests, Action<Action, Action>> request, string resultPanel, Action? onSuccess = null)
    {
        var openResult = () => UI.Open(resultPanel, null);
        // Without a backend the success action is not run either, only the result panel opened.
        if (services.requests is not { } requests)
        {
            openResult();
            return;
        }
        UI.Open(AssetId.UI.WAITING_SPINNER, null);
        // A given success action replaces the default one, so it must see to opening the result
        // panel itself, as those in Win, Lose and Draw do. Failure skips it and opens the panel
        // directly.
        request(requests)(onSuccess ?? openResult, openResult);
    }
}
