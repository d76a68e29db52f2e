/*
 * Drives a UIController through countdown, battle results, waiting, surrender and pause, and
 * checks the calls recorded by the fakes that stand in for UI, requests, relay and review. xUnit
 * builds a new instance for each test case, so the constructor gives every case player P1,
 * opponent P2 and battle 77. A test then picks the match type and stage through Match where they
 * matter, sets up its case and calls the controller. The stage sheet is static state, so the class
 * joins a shared collection and clears the sheet in Dispose.
 */
using Game.Tests.Data;
using Platform.Relay;
using Project.Battle;
using Project.Sheet;
using Tolvane.SharedData;
using MatchType = Project.Data.MatchType;

namespace Game.Tests.Battle;

[Collection(SheetTablesCollection.Name)]
public sealed class UIControllerTests : IDisposable
{
    private readonly SharedDataCenter centre;
    private readonly FakeUIManager ui;
    private readonly FakeRequests requests = new();
    private readonly FakeRelay relay = new();
    private readonly FakeReview review = new();
    private readonly UIController controller = new();
    private readonly BattleCore core = new();

    public UIControllerTests()
    {
        centre = TestCentre.Create(out ui);
        var analytics = new RecordingListeners();
        // One recorder goes to both the service centre and the property, so tests can read back
        // what the controller reported through the centre.
        centre.serviceCenter.analytics = analytics;
        Analytics = analytics;
        var data = centre.dataCenter;
        data.account.playFabId = "P1";
        data.battleSettingRuntime.opponentId = "P2";
        // P1 is both the local player and the master. The expected rank requests below start with
        // P177, which is P1 joined to battle id 77.
        data.battleSettingRuntime.masterId = "P1";
        data.battleSettingRuntime.battleId = 77;
        controller.Inject(centre, new BattleServices { requests = requests, relay = relay, review = review });
        core.sharedDataCenter = centre;
        core.playerHp = 2;
        // The rows fix the stage order the tests rely on: 1010 is second and 1030 is fourth. Stage
        // 9999, used in one case below, has no row.
        stage.SetSheet(TableFixture.Document(typeof(stage), ["stage_type"],
            [("1", ["1"]), ("1010", ["1"]), ("1020", ["1"]), ("1030", ["1"])], ["2"]));
    }

    private RecordingListeners Analytics { get; }

    public void Dispose() => stage.SetSheet(null);

    /// <summary>
    /// The match type belongs to the runtime settings and the stage id to the battle settings, so
    /// the tuple assignment writes to two objects.
    /// </summary>
    private void Match(MatchType type, string stageId = "1") =>
        (centre.dataCenter.battleSettingRuntime.matchType, centre.dataCenter.battleSetting.stageId) = (type, stageId);

    /// <summary>
    /// Of the three calls, the first 3 refreshes, the repeated 3 is dropped and 2 refreshes again,
    /// which makes two.
    /// </summary>
    [Fact]
    public void The_same_countdown_second_refreshes_the_panel_once()
    {
        controller.Countdown(3);
        controller.Countdown(3);
        controller.Countdown(2);

        Assert.Equal(2, ui.Calls.Count(c => c == "Refresh UI.BattleStartCountdown"));
        Assert.True(centre.dataCenter.battleStartCountdown.bAutoClose);
    }

    /// <summary>
    /// FakeReview reports success at once, so the first win stores the HAS_REVIEW key and the
    /// second win finds it and shows nothing. Both wins still send their analytics event.
    /// </summary>
    [Fact]
    public void Winning_the_fourth_stage_shows_the_review_prompt_until_it_once_succeeds()
    {
        Match(MatchType.Single, "1030");
        centre.dataCenter.progress.levelReward = "3333";

        controller.Win(core);
        controller.Win(core);

        Assert.Equal(1, review.Shown);
        Assert.True(centre.clientSaveCenter.HasKey(UIController.HAS_REVIEW));
        Assert.Equal(["w", "w"], Analytics.EventValues.Select(v => v["s"]));
    }

    /// <summary>
    /// Each rewards string repeats one character, so the outcome does not depend on which position
    /// the controller reads. With 0000 or 2222 stage 1010 sends a request and with 3333 it does
    /// not; 9999 sends none even with 0000, as it is not in the sheet.
    /// </summary>
    [Theory]
    [InlineData("1010", "0000", "GetLevelReward 1 2")]
    [InlineData("1010", "2222", "GetLevelReward 1 2")]
    [InlineData("1010", "3333", null)]
    [InlineData("9999", "0000", null)]
    public void A_stage_win_asks_for_the_level_reward_only_while_the_stage_still_has_one(string stageId, string rewards, string? request)
    {
        Match(MatchType.Single, stageId);
        centre.dataCenter.progress.levelReward = rewards;
        // The request fails here, yet the victory screen must still be the last one opened.
        requests.Succeed = false;

        controller.Win(core);

        Assert.Equal(request is null ? [] : [request], requests.Calls);
        Assert.Equal("UI.BattleVictory", ui.Opened().Last());
    }

    [Fact]
    public void A_tutorial_win_on_the_first_stage_never_asks_for_a_reward()
    {
        Match(MatchType.Tutorial, "1");
        centre.dataCenter.progress.levelReward = "0000";

        controller.Win(core);

        Assert.Empty(requests.Calls);
        Assert.Empty(Analytics.Events);
        Assert.Equal("UI.BattleVictory", ui.Opened().Last());
    }

    /// <summary>
    /// A win names P1 before P2 in the rank request. With no fight reward left the chain stops
    /// after the rank; with one or more left GetFightReward follows it, and each request opens its
    /// own waiting spinner.
    /// </summary>
    [Theory]
    [InlineData(MatchType.Pvp, 0, new[] { "ComputeRank P177 P1 P2 0" })]
    [InlineData(MatchType.Pvp, 2, new[] { "ComputeRank P177 P1 P2 0", "GetFightReward" })]
    [InlineData(MatchType.Bot, 1, new[] { "ComputeRank P177 P1 P2 2", "GetFightReward" })]
    public void A_ranked_or_bot_win_asks_for_the_rank_and_then_the_fight_reward_while_one_is_left(MatchType type, int left, string[] calls)
    {
        Match(type);
        centre.dataCenter.reward.fightRewardLeft = left;

        controller.Win(core);

        Assert.Equal(calls, requests.Calls);
        Assert.Equal(calls.Length, ui.Opened().Count(p => p == "UI.WaitingSpinner"));
        // Exactly one battle screen may open, so the victory screen must not appear once per
        // request in the chain.
        Assert.Equal("UI.BattleVictory", Assert.Single(ui.Opened(), p => p.StartsWith("UI.Battle", StringComparison.Ordinal)));
    }

    /// <summary>
    /// A defeat swaps the ids, P2 before P1. Both cases run with a failing request, and the defeat
    /// screen must still come last.
    /// </summary>
    [Theory]
    [InlineData(MatchType.Pvp, "ComputeRank P177 P2 P1 0")]
    [InlineData(MatchType.Bot, "ComputeRank P177 P2 P1 3")]
    public void A_ranked_or_bot_defeat_opens_the_defeat_screen_on_failure_as_on_success(MatchType type, string call)
    {
        Match(type);
        requests.Succeed = false;

        controller.Lose(core);

        Assert.Equal([call], requests.Calls);
        Assert.Equal("UI.BattleLose", ui.Opened().Last());
    }

    /// <summary>
    /// Lose has to come first: once Win has disconnected the relay, the check that a defeat leaves
    /// it connected could no longer pass.
    /// </summary>
    [Fact]
    public void A_friendly_win_disconnects_and_a_friendly_defeat_does_not()
    {
        Match(MatchType.Friendly);
        relay.IsConnected = true;

        controller.Lose(core);
        Assert.False(relay.Disconnected);
        controller.Win(core);
        Assert.True(relay.Disconnected);
        Assert.Empty(requests.Calls);
    }

    /// <summary>
    /// The state starts at End so that None afterwards proves the draw cleared the battle. The rank
    /// request must still carry the battle id and both players.
    /// </summary>
    [Fact]
    public void A_draw_disposes_the_battle_first_and_asks_for_the_draw_rank()
    {
        Match(MatchType.Bot);
        core.state = BattleState.End;

        controller.Draw(core);

        Assert.Equal(BattleState.None, core.state);
        Assert.Equal(["ComputeRank P177 P1 P2 4"], requests.Calls);
        Assert.Equal("UI.BattleDraw", ui.Opened().Last());
    }

    /// <summary>
    /// Surrender itself only fills the message box; the remote call goes out when the confirm
    /// callback runs. Its arguments are the winner, P2, and then the local player, P1.
    /// </summary>
    [Fact]
    public void Surrender_online_tells_both_clients_with_the_opponent_as_winner()
    {
        relay.IsConnected = true;
        controller.Surrender(core);
        centre.dataCenter.msgBox.confirm!();

        Assert.Equal(("Surrender", RpcTarget.AllViaServer, "P2", "P1"),
            (relay.Sent[0].Method, relay.Sent[0].Target, relay.Sent[0].Args[0], relay.Sent[0].Args[1]));
        Assert.Null(centre.dataCenter.msgBox.cancel);
    }

    /// <summary>
    /// The UI calls are compared before the second Waiting, which could add to the same list.
    /// </summary>
    [Fact]
    public void Waiting_online_shows_the_hint_and_the_other_client_reports_ready_to_the_master()
    {
        relay.IsConnected = true;
        controller.Waiting();

        Assert.Equal(["Close UI.GodTowerCountdownBox", "Refresh UI.Battle", "Open UI.HintMessageBox"], ui.Calls);
        Assert.Equal(("SetupReadyUp", RpcTarget.MasterClient, "P1"), (relay.Sent[0].Method, relay.Sent[0].Target, relay.Sent[0].Args[0]));

        // As master the client has no one to report to, so Sent still holds just the message from
        // the first call.
        relay.IsMasterClient = true;
        controller.Waiting();
        Assert.Single(relay.Sent);
    }

    /// <summary>
    /// Both callbacks come from one box: cancel only lifts the pause, and confirm2 then leaves the
    /// battle.
    /// </summary>
    [Fact]
    public void The_pause_box_resumes_on_cancel_and_leaving_returns_to_the_lobby()
    {
        core.isPause = true;
        controller.Pause(core);
        var box = centre.dataCenter.msgBox;

        Assert.Equal(("170001", "170115", "190006", "190005"), (box.title, box.msg, box.confirmBtnName, box.confirmBtn2Name));
        box.cancel!();
        Assert.False(core.isPause);

        box.confirm2!();
        // The list is exact and covers the whole test, so it also shows that cancelling made no UI
        // call of its own.
        Assert.Equal(["Open UI.MessageBox", "Open UI.Loading", "Close UI.Battle", "Close UI.MessageBox"], ui.Calls);
        Assert.Equal(BattleState.None, core.state);
    }

    [Fact]
    public void Waiting_in_a_stage_battle_shows_no_hint()
    {
        Match(MatchType.Single);
        controller.Waiting();

        Assert.DoesNotContain("Open UI.HintMessageBox", ui.Calls);
    }

    /// <summary>
    /// Calls onSuccess before Show returns and never calls onFailed, so a test sees the result of
    /// the prompt as soon as Win returns.
    /// </summary>
    private sealed class FakeReview : IBattleReview
    {
        public int Shown { get; private set; }

        public void Show(Action onSuccess, Action onFailed)
        {
            Shown++;
            onSuccess();
        }
    }
}
