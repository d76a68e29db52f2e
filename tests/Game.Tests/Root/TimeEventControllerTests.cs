/*
 * Tests the timers and reload steps of TimeEventController: the version check, the daily and
 * weekly reload, and the play-time event. The controller gets its data, panels and analytics
 * through an injected SharedDataCenter filled with fakes, and the tests read what those fakes
 * recorded. Time moves only when the headless host is stepped, so Wait passes minutes in two
 * steps. The constructor ends in the Lobby scene, because the version check sends its request only
 * there.
 */
using Engine;
using Engine.Hosting;
using Engine.Scenes;
using Project.Utility;
using Tolvane.SharedData;

namespace Game.Tests.Root;

public sealed class TimeEventControllerTests : IDisposable
{
    private readonly HeadlessHost host = new();
    private readonly FakeDataRequests data = new();
    private readonly FakeUIManager panels = new();
    private readonly FakeAnalytics analytics = new();
    private readonly SharedDataCenter shared;
    private readonly TimeEventController controller;

    public TimeEventControllerTests()
    {
        shared = new SharedDataCenter { dataCenter = new DataCenter(), serviceCenter = new ServiceCenter() };
        shared.serviceCenter.playfab = new PlayFabService { data = data };
        shared.serviceCenter.uIManager = panels;
        shared.serviceCenter.analytics = analytics;
        controller = new TimeEventController().Inject(shared);
        // Wait passes hundreds of seconds in one step; a lower limit on the frame time would cut
        // that step short.
        Time.maximumDeltaTime = 1000f;
        SceneManager.RegisterBuilder("Lobby", _ => new GameObject("lobby"));
        SceneManager.RegisterBuilder("Fight_New", _ => new GameObject("battle"));
        // The scene builders above have to be registered before a scene can be shown.
        Show("Lobby");
    }

    public void Dispose() => host.Dispose();

    private void Show(string scene)
    {
        SceneManager.LoadScene(scene);
        host.Step();
    }

    /// <summary>
    /// The second, tiny step gives work that came due in the long one another frame to run in. It
    /// adds 0.001 s, so the tests keep clear margins around each due time.
    /// </summary>
    private void Wait(float seconds)
    {
        host.Step(seconds);
        host.Step(0.001f);
    }

    /// <summary>
    /// A positive value is used as it is. Otherwise five is added and the result is held at zero or
    /// above: 0 gives 5, -2 gives 3, and -10 would give -5 and becomes 0.
    /// </summary>
    [Theory]
    [InlineData(600, 600f)]
    [InlineData(1, 1f)]
    [InlineData(0, 5f)]
    [InlineData(-2, 3f)]
    [InlineData(-10, 0f)]
    public void TheCheckWaits_TheReportedSeconds_OrFiveMoreWhenNotPositive_NeverLessThanNothing(int secToUpdate, float wait)
    {
        Assert.Equal(wait, TimeEventController.WaitFor(secToUpdate));
    }

    [Fact]
    public void ACheckIsMadeAfterTheWait_OnlyInTheLobby_AndTwoArmsLeaveOnePendingCheck()
    {
        shared.dataCenter.account.secToUpdate = 600;
        // The check is left unanswered, so neither success nor failure can lead to a further
        // check, and a second call could come only from the second arm.
        data.OnCheck = (_, _) => { };
        controller.CheckVersion();
        controller.CheckVersion();

        Wait(599f);
        Assert.Empty(data.Calls);
        // About 601 seconds have now passed, just over the 600 that were set.
        Wait(2f);
        Assert.Equal(["checkVersionDate"], data.Calls);
    }

    [Fact]
    public void OutsideTheLobby_NoRequestIsMade_AndTheCheckWakesEveryFiveSeconds()
    {
        shared.dataCenter.account.secToUpdate = 30;
        data.OnCheck = (_, _) => { };
        controller.CheckVersion();
        Show("Fight_New");

        Wait(31f);
        Assert.Empty(data.Calls);
        // The wake-up at 30 seconds found another scene, so it set the wait to 5 instead of
        // sending a request. Back in the lobby, the next wake-up sends it.
        Assert.Equal(5, shared.dataCenter.account.secToUpdate);
        Show("Lobby");
        Wait(5.1f);
        Assert.Equal(["checkVersionDate"], data.Calls);
    }

    [Fact]
    public void AFailedCheck_TriesAgainFiveSecondsLater()
    {
        shared.dataCenter.account.secToUpdate = 10;
        data.OnCheck = (_, failed) => failed(new Platform.Backend.Wire.BackendError(2, "Unreachable", ""));
        controller.CheckVersion();

        Wait(10.1f);
        Assert.Single(data.Calls);
        // After the failure the stored value is 0, which WaitFor turns into 5 seconds, so 5.1 more
        // seconds are enough for the second request.
        Assert.Equal(0, shared.dataCenter.account.secToUpdate);
        Wait(5.1f);
        Assert.Equal(2, data.Calls.Count);
    }

    [Fact]
    public void ANewDay_ReloadsBothDataSets_ThenRefreshesOnlyTheOpenListedPanels()
    {
        shared.dataCenter.account.dailyCheck = 1;
        // UI.Options is open but is not among the panels that the controller refreshes, so no call
        // is expected for it.
        panels.Active.UnionWith(["UI.Lobby", "UI.ShopSummon", "UI.Options"]);

        controller.CheckDailyAndWeekly();

        Assert.Equal(["GetUserData", "GetUserReadOnlyData"], data.Calls);
        Assert.Equal(["Refresh UI.Lobby", "Refresh UI.ShopSummon"], panels.Calls);
        // The fakes answer inside the call, so the whole chain of steps has finished here without
        // a frame being run.
        Assert.Empty(controller.queues);
    }

    [Fact]
    public void NoNewDayOrWeek_ReloadsNothing()
    {
        controller.CheckDailyAndWeekly();

        Assert.Empty(data.Calls);
        Assert.Empty(panels.Calls);
    }

    [Fact]
    public void AFailedReload_DropsItsRemainingSteps_SoTheNextReloadStartsClean()
    {
        // The flag is set only once. The second run reloads again, so a failed reload must leave
        // it raised.
        shared.dataCenter.account.weekCheck = 1;
        data.FailUserData = true;
        controller.CheckDailyAndWeekly();
        Assert.Empty(controller.queues);

        data.FailUserData = false;
        data.Calls.Clear();
        panels.Active.Add("UI.DailyMission");
        controller.CheckDailyAndWeekly();

        // Steps left over from the failed run would show up here as extra or repeated requests.
        Assert.Equal(["GetUserData", "GetUserReadOnlyData"], data.Calls);
        Assert.Equal(["Refresh UI.DailyMission"], panels.Calls);
    }

    [Fact]
    public void PlayTime_IsSentEveryFiveMinutes_OnceEvenWhenStartedTwice()
    {
        controller.LogPlayTimeEvent();
        controller.LogPlayTimeEvent();

        Wait(299f);
        Assert.Empty(analytics.Events);
        // About 300.1 seconds in total, just past the first five minutes; a second running timer
        // would have sent the event twice. The next wait ends at about 600.1 seconds and brings
        // one more.
        Wait(1.1f);
        Assert.Equal(["af_play_time"], analytics.Events);
        Wait(300f);
        Assert.Equal(2, analytics.Events.Count);
    }

    [Fact]
    public void Dispose_StopsBothTimers_AndLaterCallsDoNothing()
    {
        shared.dataCenter.account.secToUpdate = 5;
        controller.LogPlayTimeEvent();
        controller.CheckVersion();

        // Both timers are armed at this point, and the calls after Dispose must not arm them
        // again. The 400 seconds that follow exceed both the 5-second check and the 300-second
        // play-time interval.
        controller.Dispose();
        controller.CheckVersion();
        controller.LogPlayTimeEvent();
        Wait(400f);

        Assert.Empty(analytics.Events);
        Assert.Empty(data.Calls);
    }
}
