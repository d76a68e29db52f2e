/*
 * Exercises the handling of failed requests against scripted service answers, either through real
 * data calls or by calling OnError directly. A known code opens the error box, while another code
 * with a resend action lowers a counter shared between requests and is sent again. Without a
 * resend action, or once the counter is used up, the failure goes to the caller. Requests finish
 * only while frames run, so tests set Reply, start a call, spin RunUntil and then inspect the
 * counter, spinner, box and log.
 */
using Platform.Backend.Wire;
using Project.Network.PlayFab;

namespace Game.Tests.Backend;

/// <summary>The one resend counter, the spinner and the final handling of failures, over scripted answers.</summary>
public sealed class ErrorHandlerTests : IDisposable
{
    private readonly ClientWorld world = new();

    public void Dispose() => world.Dispose();

    private int Sends(string operation) => world.Service.Requests.Count(r => r.Operation == operation);

    [Fact]
    public void A_request_that_keeps_failing_is_sent_ten_times_then_reaches_the_caller_with_one_log_line()
    {
        // Each failure takes one off the counter and a resend follows only while it is still above
        // zero. Ten failures bring it to 0: nine lead to a resend and the tenth is final, which
        // makes ten sends.
        world.Service.Reply = (_, _) => ScriptedService.Fail(1500, "InternalError");
        var failures = new List<BackendError>();
        var spinnerSeen = false;

        world.Data.GetUserStatistic(() => Assert.Fail("no success"), failures.Add);
        world.RunUntil(() =>
        {
            // Sampled on every frame, because the spinner is already closed by the time the
            // failure is heard.
            spinnerSeen |= world.UI.Active.Contains(ClientWorld.Spinner);
            return failures.Count > 0;
        });

        Assert.Equal(10, Sends("GetPlayerStatistics"));
        Assert.True(spinnerSeen);
        Assert.DoesNotContain(ClientWorld.Spinner, world.UI.Active);
        Assert.Single(failures);
        Assert.Equal(1500, failures[0].Code);
        Assert.Equal(["Log: Error Code : InternalError"], world.Log.Where(l => l.Contains("Error Code")));
        Assert.Equal(0, world.Errors.resendPlayfabAPICountLeft);
    }

    [Fact]
    public void Four_failures_then_a_success_give_the_full_count_back_and_close_the_spinner()
    {
        var calls = 0;
        // Four failures take four off the counter, and the fifth send succeeds. The success must
        // restore the whole count, so these failures do not shorten the budget of later requests.
        world.Service.Reply = (_, _) => ++calls <= 4 ? ScriptedService.Fail(1500) : ScriptedService.Ok("{\"statistics\":[{\"statisticName\":\"Rank\",\"value\":42}]}");
        var done = false;

        world.Data.GetUserStatistic(() => done = true, _ => Assert.Fail("no failure"));
        world.RunUntil(() => done);

        Assert.Equal(5, calls);
        Assert.Equal(42, world.Records.account.score);
        Assert.Equal(ErrorHandler.MAX_RESEND, world.Errors.resendPlayfabAPICountLeft);
        Assert.Contains("Close " + ClientWorld.Spinner, world.UI.Calls);
        Assert.DoesNotContain(ClientWorld.Spinner, world.UI.Active);
    }

    /// <summary>
    /// Codes 2 and 1123 share one box whose confirm button restarts the game; the others only close
    /// the box. Codes 1012 and 1184 also share title and message.
    /// </summary>
    [Theory]
    [InlineData(2, "171018", "171019", true)]
    [InlineData(1123, "171018", "171019", true)]
    [InlineData(1012, "171007", "171025", false)]
    [InlineData(1184, "171007", "171025", false)]
    [InlineData(1018, "171007", "171021", false)]
    [InlineData(1026, "171007", "171032", false)]
    [InlineData(1287, "170001", "171020", false)]
    public void A_known_code_opens_the_error_box_and_never_reaches_the_caller(int code, string title, string message, bool restarts)
    {
        world.Errors.OnError(new BackendError(code, "Known", ""), _ => Assert.Fail("the caller must not hear it"), null);

        var box = world.Records.errorMsgBox;
        Assert.Equal(title, box.title);
        Assert.Equal(message, box.msg);
        Assert.Null(box.cancel);
        // The delegate is compared and not invoked, so the restart itself does not run inside the
        // test.
        Assert.Equal(restarts, box.confirm == (Action)CompositionRootAtHotfix.Restart);
        Assert.Contains(ClientWorld.ErrorBox, world.UI.Active);
        if (!restarts)
        {
            box.confirm!();
            Assert.DoesNotContain(ClientWorld.ErrorBox, world.UI.Active);
        }
        // The log line belongs to failures handed to the caller; a failure shown in the box must
        // not write it.
        Assert.DoesNotContain(world.Log, l => l.Contains("Error Code"));
    }

    [Theory]
    [InlineData("rank")]
    [InlineData("level")]
    [InlineData("fight")]
    public void A_battle_end_request_with_a_known_code_reaches_its_failure_path_once_the_box_is_confirmed(string request)
    {
        // 1287 is a known code, which by itself would stay with the error box. These battle
        // requests must still learn of the failure, so their fail callback hangs on the confirm
        // button.
        world.Service.Reply = (_, _) => ScriptedService.Fail(1287, "DataUpdateRateExceeded");
        var requests = new Project.Adapters.BattleRequestsAdapter(world.Playfab);
        var failed = 0;
        void fail() => failed++;
        void succeed() => Assert.Fail("no success");
        switch (request)
        {
            case "rank": requests.ComputeRank("battle", "a", "b", 0, succeed, fail); break;
            case "level": requests.GetLevelReward(0, 3, succeed, fail); break;
            default: requests.GetFightReward(succeed, fail); break;
        }
        world.RunUntil(() => world.UI.Active.Contains(ClientWorld.ErrorBox));
        // While the box is open the failure has not been passed on; confirming it both runs the
        // callback once and closes the box.
        Assert.Equal(0, failed);
        world.Records.errorMsgBox.confirm!();
        Assert.Equal(1, failed);
        Assert.DoesNotContain(ClientWorld.ErrorBox, world.UI.Active);
    }

    [Fact]
    public void Two_failing_requests_share_one_counter_and_after_the_final_failure_the_next_is_final_at_once()
    {
        world.Service.Reply = (_, _) => ScriptedService.Fail(1500);
        var failed = new List<string>();

        world.Data.GetUserStatistic(null, _ => failed.Add("statistics"));
        world.Data.GetUserRank(null, _ => failed.Add("rank"));
        world.RunUntil(() => failed.Count == 2);

        // Two first sends plus nine resends make 11. The tenth failure brings the counter to 0 and
        // is final, and the other request's next failure brings it to -1 and is final too.
        Assert.Equal(11, Sends("GetPlayerStatistics") + Sends("GetLeaderboardAroundPlayer"));
        var before = world.Service.Requests.Count;
        world.Data.GetLeaderboard(true, null, _ => failed.Add("board"));
        world.RunUntil(() => failed.Count == 3);
        // The counter was not restored after the final failures, so this request gets one send and
        // no resend, and its failure lowers the counter from -1 to -2.
        Assert.Equal(before + 1, world.Service.Requests.Count);
        Assert.Equal(-2, world.Errors.resendPlayfabAPICountLeft);
        Assert.DoesNotContain(ClientWorld.Spinner, world.UI.Active);
    }

    [Fact]
    public void A_failure_without_a_resend_leaves_the_counter_and_goes_straight_to_the_caller()
    {
        // Opened by hand, since no resend happens here that would show it; this proves that the
        // final path closes a spinner it did not open.
        world.UI.Open(ClientWorld.Spinner, null);
        BackendError? heard = null;

        world.Errors.OnError(new BackendError(1500, "InternalError", ""), e => heard = e, null);

        Assert.Equal(ErrorHandler.MAX_RESEND, world.Errors.resendPlayfabAPICountLeft);
        Assert.NotNull(heard);
        Assert.DoesNotContain(ClientWorld.Spinner, world.UI.Active);
    }

    [Fact]
    public void A_version_check_that_succeeds_after_a_resend_leaves_the_counter_lowered_and_the_spinner_open()
    {
        var calls = 0;
        // One failure lowers the counter by one. Unlike the statistics read, the success of this
        // call neither restores the count nor closes the spinner, so code that runs after it must
        // expect both.
        world.Service.Reply = (_, _) => ++calls == 1
            ? ScriptedService.Fail(1500)
            : ScriptedService.Result("{\"statusCode\":0,\"versionCheck\":1,\"dailyCheck\":1,\"weekCheck\":0,\"secLeft\":600}");
        var done = false;

        world.Data.CheckVersionAndDailyUpdate(() => done = true, null);
        world.RunUntil(() => done);

        Assert.Equal(600, world.Records.account.secToUpdate);
        Assert.Equal(1, world.Records.account.versionCheck);
        Assert.Equal(1, world.Records.account.dailyCheck);
        Assert.Equal(ErrorHandler.MAX_RESEND - 1, world.Errors.resendPlayfabAPICountLeft);
        Assert.Contains(ClientWorld.Spinner, world.UI.Active);
        var body = world.Service.BodiesOf("ExecuteFunction").Last();
        Assert.Equal("checkVersionDate", (string)body["functionName"]!);
        Assert.Equal("g", (string)body["parameters"]!["platform"]!);
    }

    [Fact]
    public void Without_a_connected_service_a_request_fails_as_unreachable()
    {
        Project.Network.PlayFab.BackendConnection.Client = null;
        // Both callbacks are null here, and the handler has to get through a final failure without
        // throwing.
        world.Errors.OnError(new BackendError(1500, "", ""), null, null);

        world.Data.GetUserRank(() => Assert.Fail("no success"), _ => Assert.Fail("a known code"));
        world.RunUntil(() => world.UI.Active.Contains(ClientWorld.ErrorBox));

        // This is the title of codes 2 and 1123, so a missing connection is treated as a known
        // code and neither callback runs.
        Assert.Equal("171018", world.Records.errorMsgBox.title);
    }

    [Fact]
    public void Analytics_events_before_sign_in_are_dropped_without_a_request()
    {
        ((Tolvane.SharedData.IDataRequests)world.Data).WritePlayerEvent("ttl", new Dictionary<string, string> { ["n"] = "1" });
        // There is no event to wait for, so a fixed number of frames gives a wrongly sent request
        // the time to show up.
        world.Host.RunFrames(20, 0.1f);

        Assert.Empty(world.Service.Requests);
        Assert.DoesNotContain(ClientWorld.Spinner, world.UI.Active);
    }
}
