/*
 * Plays the mission window through a ShopWorld and the LobbyService shared by the class, and
 * checks the progress rules behind it directly. The screen tests create the world, call
 * OpenWindow, tap, and run frames until the expected state appears. Shared and Window read static
 * state that belongs to the running world, so they are of use only once it exists. The claim test
 * also restarts the service to see what it has kept. Dispose puts back the preferences clock,
 * which is static too, and then closes the world.
 */
using Engine.Prefs;
using Game.Tests.LobbyScreen;
using Project.Adapters;
using Project.Network.PlayFab;
using Project.UI;
using Project.Utility;
using Tolvane.SharedData;

namespace Game.Tests.ShopScreens;

/// <summary>The mission window of a new account, opened from the fight page and used by pointer against the embedded service.</summary>
[Collection(Game.Tests.SharedData.GlobalStateCollection.Name)]
public sealed class DailyMissionTests(LobbyService service) : IClassFixture<LobbyService>, IDisposable
{
    /// <summary>
    /// Read when the test object is built, before a test can put its own clock in place.
    /// </summary>
    private readonly TimeProvider systemClock = PlayerPrefsHelper.clock;
    /// <summary>
    /// Stays null in the tests that only call the rules, so Dispose has to allow for that.
    /// </summary>
    private ShopWorld? world;

    public void Dispose()
    {
        PlayerPrefsHelper.clock = systemClock;
        world?.Dispose();
    }

    private static SharedDataCenter Shared => LobbyWorld.Shared;

    private static DailyMissionUIObject Window => UIObjectCenter.DAILY_MISSION;

    private LobbyWorld Lobby => world!.Lobby;

    private void OpenWindow()
    {
        // The fight page has to be on show, because its achievement button is what opens the
        // window. The wait also covers the quest sheet and the first rows, since callers index
        // into the list straight away.
        Lobby.Tap(LobbyWorld.Lobby.fightPage.btnAchievement!);
        Assert.True(Lobby.Until(() => Window.isActive && Window.bQuestSheetIsReady && Window.arrayDailyMissionListItem.Count > 0), "the mission window did not open");
        Lobby.Frames(20);
    }

    /// <summary>
    /// Looks the row up on each use, so it follows the list if rows are replaced. Position 0 is
    /// also the index claimed from the service and the position of the mark in the dailyMission
    /// string.
    /// </summary>
    private static DailyMissionListItem AdvertMission => Window.arrayDailyMissionListItem[0];

    [Fact]
    public void A_mission_is_claimed_once_by_the_service_and_a_refused_claim_changes_nothing_and_shows_no_received_mark()
    {
        world = new ShopWorld(service);
        // 10:00 UTC is 17:00 at UTC+7, seven hours before the next day, which gives the 07:00:00
        // below. It is set before the window opens, so that the countdown is drawn from it.
        PlayerPrefsHelper.clock = new FixedClock(new DateTimeOffset(2026, 12, 28, 10, 0, 0, TimeSpan.Zero));
        OpenWindow();
        Assert.Equal(6, Window.arrayDailyMissionListItem.Count);
        Assert.Equal(5, Window.arrayAchievementListItem.Count);
        Assert.Equal("07:00:00", Window.textCountdownValue!.text);
        Assert.True(AdvertMission.btnGoMission!.activeSelf);
        Assert.Equal("0/1", AdvertMission.textProgress!.text);
        // This one object is read until the end of the test, so claims and the later reload must
        // update it in place for the checks to pass.
        var progress = Shared.dataCenter.progress;
        var score = progress.weekScore;

        // A counter forged on this device: the service counts its own and refuses.
        Shared.dataCenter.acheivement.dailyADWatch = 1;
        // The redraw takes the local counter at its word and offers the claim button, so it is the
        // service that must turn the claim down.
        Shared.serviceCenter.uIManager.Refresh(Window.id);
        Assert.True(AdvertMission.btnReceiveReward!.activeSelf);
        var daily = progress.dailyMission;
        Lobby.Tap(AdvertMission.btnReceiveReward);
        Assert.True(Lobby.Until(() => UIObjectCenter.ErrorMessageBox.isActive, 900), "the refusal was not shown");
        Assert.False(AdvertMission.imgAlreadyReceived!.activeSelf);
        Assert.False(UIObjectCenter.ItemObtainHint.isActive);
        Assert.Equal(score, progress.weekScore);
        // Comparing the whole string shows that no mission's mark changed, not just the first one.
        Assert.Equal(daily, progress.dailyMission);
        Lobby.Frames(10);
        Lobby.Tap(UIObjectCenter.ErrorMessageBox.btnConfirm!);
        // On failure the message carries the last six log lines that are not plain "Log" entries.
        Assert.False(UIObjectCenter.ErrorMessageBox.isActive, string.Join("\n", Lobby.Game.Log.Where(l => !l.StartsWith("Log")).TakeLast(6)));
        // Takes the forged count back, so the go button returns and only the advert watched next
        // can complete the mission.
        Shared.dataCenter.acheivement.dailyADWatch = 0;
        Shared.serviceCenter.uIManager.Refresh(Window.id);

        // The advert of the shop page, which the go button leads to, completes it for real.
        Lobby.Tap(AdvertMission.btnGoMission);
        Assert.False(Window.isActive);
        Assert.Equal((int)LobbyUIObject.ButtonType.Shop, LobbyWorld.Lobby.nCurrentPage);
        Lobby.Tap(LobbyWorld.Lobby.shopPage.btnFreeSoulStone!);
        Lobby.Frames(5);
        Lobby.Tap(UIObjectCenter.MessageBox.btnConfirm!);
        Assert.True(Lobby.Until(() => DeviceServices.Ads.Showing is null && UIObjectCenter.ItemObtainHint.isActive, 900), "the advert did not end");
        Lobby.Frames(5);
        Lobby.Tap(UIObjectCenter.ItemObtainHint.btnConfirm!);
        // The go button left the lobby on the shop page, and OpenWindow needs the fight page
        // again.
        Lobby.Tap(LobbyWorld.Lobby.btnFight!);
        OpenWindow();

        Lobby.Tap(AdvertMission.btnReceiveReward!);
        Assert.True(Lobby.Until(() => UIObjectCenter.ItemObtainHint.isActive, 900), "the reward was not shown");
        Assert.True(AdvertMission.imgAlreadyReceived!.activeSelf);
        // The claim is worth 5 points, measured against the score at the start and not against a
        // fixed total.
        Assert.Equal(score + 5, progress.weekScore);
        Assert.Equal('1', progress.dailyMission![0]);
        Lobby.Frames(5);
        Lobby.Tap(UIObjectCenter.ItemObtainHint.btnConfirm!);

        // The address is read before stopping, so the service can come back at the one the client
        // already uses.
        var url = service.Host.Url;
        service.Stop();
        service.StartAgain(url);
        var data = (DataAPI)Shared.serviceCenter.playfab.data!;
        // Asks the restarted service for the player's data, so the mark and score below must agree
        // with what it kept.
        Lobby.Await(ok => data.GetUserReadOnlyData(ok, e => Assert.Fail(e.Message)));
        Assert.Equal('1', progress.dailyMission![0]);
        Assert.Equal(score + 5, progress.weekScore);
        Shared.serviceCenter.uIManager.Refresh(Window.id);
        Assert.True(AdvertMission.imgAlreadyReceived.activeSelf);
        Assert.False(AdvertMission.btnReceiveReward.activeSelf);
        var again = -1;
        // Claims mission 0 again past the window, whose button is now hidden. The refusal arrives
        // through the success callback with a status code other than 0; the error callback would
        // fail the test.
        Lobby.Await(ok => Shared.serviceCenter.playfab.getReward!.GetDailyReward(0, () => { again = Shared.dataCenter.reward.result.statusCode; ok(); }, e => Assert.Fail(e.Message)));
        Assert.NotEqual(0, again);

        Lobby.Tap(Window.btnBack!);
        Assert.False(Window.isActive);
        // Errors that mention statusCode are let through, because this test provokes refusals on
        // purpose.
        Assert.DoesNotContain(Lobby.Errors, e => !e.Contains("statusCode"));
    }

    [Fact]
    public void The_chests_open_at_every_quarter_of_the_week_score_and_a_locked_or_claimed_chest_takes_no_tap()
    {
        // In the results 0 is locked, 1 claimed and 2 claimable. At 49 only the first chest is
        // open and 50 opens the second; at 100 the marks "0110" leave the outer two claimable. An
        // empty string counts as nothing claimed.
        foreach (var (score, claimed, expected) in new[]
                 {
                     (49, "0000", new[] { 2, 0, 0, 0 }),
                     (49, "1000", new[] { 1, 0, 0, 0 }),
                     (50, "1000", new[] { 1, 2, 0, 0 }),
                     (100, "0110", new[] { 2, 1, 1, 2 }),
                     (0, "", new[] { 0, 0, 0, 0 }),
                 })
        {
            Assert.Equal(expected, Enumerable.Range(0, 4).Select(k => DailyMissionUIObject.ChestState(k, score, claimed)));
        }
        var taps = 0;
        var chest = new WeekScoreChest();
        var go = new Engine.GameObject("chest");
        // No world is made in this test, so Shared may be null and a fresh centre stands in.
        chest.Inject(go, Shared ?? new SharedDataCenter(), _ => taps++);
        foreach (var state in new[] { WeekScoreChest.Locked, WeekScoreChest.Claimed, WeekScoreChest.Claimable })
        {
            chest.Initialize(state);
            chest.OnClick();
        }
        // Three clicks are made, one in each state, and only the claimable chest passes its click
        // on.
        Assert.Equal(1, taps);
    }

    [Fact]
    public void Each_condition_counts_its_own_counter_daily_missions_the_days_and_achievements_the_totals()
    {
        var data = new DataCenter();
        data.acheivement.dailyFight = 2;
        data.account.win = 4;
        data.account.lose = 3;
        data.account.draw = 1;
        data.acheivement.dailyWin = 1;
        int[] owned = [102001, 102003, 999999];
        bool owns(string id) => id is "102001" or "102003" or "102002";
        // Each row is quest type, condition and expected count. Type 1 reads the day's counters
        // and type 2 the totals: condition 3 gives 2 fights today, but 4 + 3 + 1 = 8 in all.
        // Condition 14 counts the listed ids that owns accepts: 102001 and 102003 count, 999999 is
        // not owned, and 102002 is owned but not listed.
        foreach (var (questType, condition, expected) in new[]
                 {
                     (1, 3, 2), (2, 3, 8), (1, 11, 1), (2, 11, 4), (1, 12, 3),
                     (1, 4, 0), (2, 5, 0), (1, 6, 0), (2, 7, 0), (1, 13, 0), (1, 0, 0), (2, 19, 0),
                     (2, 14, 2),
                 })
        {
            Assert.True(expected == DailyMissionUIObject.CheckQuestComplete(data, questType, condition, owned, owns), $"type {questType} condition {condition}");
        }
    }

    [Fact]
    public void The_window_ends_above_the_bottom_bar_whose_fight_button_closes_it()
    {
        world = new ShopWorld(service);
        OpenWindow();
        // Corner 0 is a lower corner and corner 1 an upper one, with Y growing upwards.
        float Bottom(Engine.GameObject o) => ((Engine.RectTransform)o.transform).GetWorldCorners()[0].Y;
        float Top(Engine.GameObject o) => ((Engine.RectTransform)o.transform).GetWorldCorners()[1].Y;
        // The bar itself is two levels above the fight button, so its height is taken from there.
        var bar = LobbyWorld.Object(LobbyWorld.Lobby, "btnFight").transform.parent!.parent!.gameObject;
        var background = Window.gameObject.transform.Find("Background")!.gameObject;
        Assert.True(Bottom(background) >= Top(bar) - 0.01f, $"the window reaches down to {Bottom(background)}, over the bottom bar's top {Top(bar)}");

        Lobby.Tap(LobbyWorld.Lobby.btnFight!);
        Assert.False(Window.isActive);
        // Closing through the bar must also take the window off the lobby's record of the top
        // screen, not just hide it.
        Assert.False(LobbyWorld.Lobby.CheckCurrentTopUI(Project.Constants.AssetId.UI.DAILY_MISSION));
        Assert.Equal((int)LobbyUIObject.ButtonType.Fight, LobbyWorld.Lobby.nCurrentPage);
        Assert.Empty(Lobby.Errors);
    }

    [Theory]
    [InlineData("us")]
    [InlineData("tw")]
    [InlineData("cn")]
    [InlineData("jp")]
    [InlineData("kr")]
    [InlineData("th")]
    public void The_mission_window_draws_in_every_language(string language)
    {
        world = new ShopWorld(service, language);
        OpenWindow();
        Assert.Empty(LobbyWorld.Unfit(Window.gameObject));
        Assert.True(LobbyWorld.Capture("daily-mission-" + language) > 50);
        // The second sheet button brings up the achievements, so both sheets are checked in each
        // language.
        Lobby.Tap(Window.armySheetBtns![1]);
        Assert.True(Window.panelAchievement!.activeSelf);
        Lobby.Frames(10);
        Assert.Empty(LobbyWorld.Unfit(Window.gameObject));
        Assert.True(LobbyWorld.Capture("achievements-" + language) > 50);
        Assert.Empty(Lobby.Errors);
    }
}
