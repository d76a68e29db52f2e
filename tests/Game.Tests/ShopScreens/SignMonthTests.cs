/*
 * Tests the 28-day calendar in two ways. Some tests overwrite the client's records and refresh the
 * open window to check how it draws a given state; the long claim test runs against a service with
 * its own clock and checks what is granted, refused and kept. A world is created first, then
 * LoadRecords fetches the service's records, then OpenCalendar taps through the options and the
 * seven-day calendar. The records live in the static Shared data, so the class joins the
 * global-state collection.
 */
using Engine;
using Game.Tests.LobbyScreen;
using Project.Network.PlayFab;
using Project.UI;

namespace Game.Tests.ShopScreens;

/// <summary>The monthly calendar of a new account, reached by pointer from the options window through the seven-day calendar, against the embedded service.</summary>
[Collection(Game.Tests.SharedData.GlobalStateCollection.Name)]
public sealed class SignMonthTests(LobbyService service) : IClassFixture<LobbyService>, IDisposable
{
    /// <summary>
    /// One character for each of the 28 days, in day order: '0' is open and '1' is claimed.
    /// </summary>
    private static readonly string Unclaimed = new('0', 28);
    private static readonly string AllClaimed = new('1', 28);

    /// <summary>
    /// Set by the test itself, or by OpenWorld, and closed by Dispose after each test. It stays
    /// null if creating the world fails.
    /// </summary>
    private LobbyWorld? world;

    public void Dispose() => world?.Dispose();

    private static Tolvane.SharedData.SharedDataCenter Shared => LobbyWorld.Shared;

    private static SignMonthUIObject Calendar => UIObjectCenter.SignMonth;

    /// <summary>
    /// Indexed from zero, so Days[0] is the button of day 1.
    /// </summary>
    private static List<SignMonthBtn> Days => Calendar.arraySignMonthBtns;

    /// <summary>Options, sign-in button, then the seven-day calendar's close button, which leads on to the monthly calendar.</summary>
    private static void OpenCalendar(LobbyWorld lobby)
    {
        lobby.Tap(UIObjectCenter.TopInfo.btnOption!);
        lobby.Tap(UIObjectCenter.OptionMenu.btnSign!);
        Assert.True(lobby.Until(() => UIObjectCenter.SignSevenDays.isActive), "the seven-day calendar did not open from the options");
        // The window counts as active before it is ready for taps, so some frames pass before its
        // close button is used, and again after the next window opens.
        lobby.Frames(10);
        lobby.Tap(UIObjectCenter.SignSevenDays.btnClose!);
        Assert.True(lobby.Until(() => Calendar.isActive), "the monthly calendar did not follow the seven-day calendar");
        lobby.Frames(10);
    }

    /// <summary>
    /// The service is a parameter so that the claim test can pass one with its own clock, while the
    /// others use the shared fixture. Records are loaded before the calendar opens, so that it
    /// draws from what the service holds.
    /// </summary>
    private LobbyWorld OpenWorld(LobbyService on, string? language = null)
    {
        world = new LobbyWorld(on, language);
        LoadRecords(world);
        OpenCalendar(world);
        return world;
    }

    [Theory]
    [InlineData(0, false)]
    [InlineData(6, true)]
    [InlineData(7, false)]
    [InlineData(12, true)]
    [InlineData(24, true)]
    [InlineData(27, false)]
    public void Today_is_the_first_unclaimed_day_with_the_marker_of_its_button_size(int today, bool big)
    {
        var lobby = OpenWorld(service);
        // Marks the days before today as claimed: for 6 this gives six '1' and then 22 '0', so
        // index 6, day 7, is the first open one.
        Shared.dataCenter.progress.moonSign = new string('1', today) + new string('0', 28 - today);
        Shared.dataCenter.reward.isMoonSign = 0;
        // The records were changed behind the open window, so it has to be refreshed before its
        // buttons and markers are read.
        Shared.serviceCenter.uIManager.Refresh(Calendar.id);

        Assert.Equal(today, Calendar.nTodayPos);
        Assert.Equal(Enumerable.Range(0, 28).Select(i => i == today), Days.Select(d => d.bIsAvailable));
        Assert.Equal(Enumerable.Range(0, 28).Select(i => i < today), Days.Select(d => d.textAlreadyGot!.enabled));
        Assert.Equal(big, Calendar.imgSelectIndicatorBig!.activeSelf);
        Assert.Equal(!big, Calendar.imgSelectIndicatorSmall!.activeSelf);
        // Each button size has its own marker object. Being active is not enough; the right one
        // must also have moved onto today's button.
        var marker = big ? Calendar.imgSelectIndicatorBig : Calendar.imgSelectIndicatorSmall;
        Assert.True(Vector3Distance(marker.transform.position, Days[today].gameObject.transform.position) < 0.01f, "the marker is not on today's button");
        Assert.Empty(lobby.Errors);
    }

    /// <summary>
    /// Two separate reasons close the calendar: today's claim is already made although days are
    /// open, or no open day is left although today is unsigned. The last case has both.
    /// </summary>
    [Theory]
    [InlineData("unclaimed", 1)]
    [InlineData("all", 0)]
    [InlineData("all", 1)]
    public void No_day_is_claimable_once_today_is_signed_or_every_day_is(string flags, int signedToday)
    {
        var lobby = OpenWorld(service);
        Shared.dataCenter.progress.moonSign = flags == "all" ? AllClaimed : Unclaimed;
        Shared.dataCenter.reward.isMoonSign = signedToday;
        Shared.serviceCenter.uIManager.Refresh(Calendar.id);

        // The position is 0 here although nothing can be claimed, so a 0 alone does not mean that
        // day 1 is open. Only bIsAvailable tells that.
        Assert.Equal(0, Calendar.nTodayPos);
        Assert.All(Days, d => Assert.False(d.bIsAvailable));
        Assert.False(Calendar.imgSelectIndicatorBig!.activeSelf);
        Assert.False(Calendar.imgSelectIndicatorSmall!.activeSelf);
        Assert.All(Days, d => Assert.Equal(flags == "all", d.textAlreadyGot!.enabled));
        // The tap must not bring up the waiting spinner that goes with a request.
        lobby.Tap(Days[0].btnSign!);
        Assert.False(UIObjectCenter.WAITING_SPINNER.isActive);
        Assert.Empty(lobby.Errors);
    }

    [Fact]
    public void The_28_days_keep_day_order_with_the_four_big_days_under_the_week_banners()
    {
        var lobby = OpenWorld(service);
        Assert.Equal(28, Days.Count);
        var big = Calendar.ContainerBigBtn!.transform;
        // The four big buttons have a parent of their own, yet Days still lists them in day order,
        // at every sixth index from 6 to 24. The other 24 buttons sit in the small container.
        Assert.Equal([6, 12, 18, 24], Enumerable.Range(0, 28).Where(i => Days[i].gameObject.transform.parent == big));
        Assert.Equal(24, Calendar.ContainerSmallBtn!.transform.childCount);
        Assert.Equal(Enumerable.Range(1, 28).Select(n => string.Format(LocalizationHelper.GetString("100307"), n)), Days.Select(d => d.textDay!.text));
        Assert.Equal(LocalizationHelper.GetString("100308"), LobbyWorld.Part<Engine.UI.Text>(Calendar, "textTitle").text);
        var rows = Project.Sheet.reward.Group("reward_type", "8");
        // The button order must match the order of the sheet's rows of reward type 8, since each
        // button takes its reward id from there.
        Assert.Equal(rows.Select(r => r.id), Days.Select(d => d.sRewardID));
        // Each big day stands under its week banner.
        var banners = new[] { Calendar.ImageWeek01!, Calendar.ImageWeek02!, Calendar.ImageWeek03!, Calendar.ImageWeek04! };
        for (var week = 0; week < 4; week++)
        {
            var banner = banners[week].transform.position;
            // Week 0 gives index 6, which is day 7, and week 3 gives index 24, which is day 25.
            // The banner must share the button's X and have the greater Y, which is higher up.
            var day = Days[6 * (week + 1)].gameObject.transform.position;
            Assert.True(MathF.Abs(banner.X - day.X) < 0.01f && banner.Y > day.Y, $"day {6 * (week + 1) + 1} is not under banner {week + 1}");
        }
        Assert.All(Calendar.weekImages, w => Assert.NotNull(w.image!.sprite));
        Assert.Empty(lobby.Errors);
    }

    /// <summary>
    /// The monthly calendar opens when the options asked for it, or when today is unsigned and an
    /// unclaimed day is left. With every day claimed and today unsigned, only the options' request
    /// opens it.
    /// </summary>
    [Theory]
    [InlineData("unclaimed", 0, false, true)]
    [InlineData("unclaimed", 1, false, false)]
    [InlineData("all", 0, false, false)]
    [InlineData("all", 0, true, true)]
    [InlineData("unclaimed", 1, true, true)]
    public void Closing_the_seven_day_calendar_leads_on_while_a_month_day_waits_or_the_options_asked(string flags, int signedToday, bool fromOptions, bool opens)
    {
        world = new LobbyWorld(service);
        LoadRecords(world);
        // The taps are written out here instead of calling OpenCalendar, because the records must
        // be changed while the seven-day calendar is still open.
        world.Tap(UIObjectCenter.TopInfo.btnOption!);
        world.Tap(UIObjectCenter.OptionMenu.btnSign!);
        Assert.True(world.Until(() => UIObjectCenter.SignSevenDays.isActive));
        Shared.dataCenter.progress.moonSign = flags == "all" ? AllClaimed : Unclaimed;
        Shared.dataCenter.reward.isMoonSign = signedToday;
        // Replaces the value left by coming through the options, so that closing can also be
        // tested as if the options had not asked.
        Shared.dataCenter.signReward.bShowMonthUI = fromOptions;
        world.Frames(10);
        world.Tap(UIObjectCenter.SignSevenDays.btnClose!);
        Assert.False(UIObjectCenter.SignSevenDays.isActive);
        Assert.Equal(opens, Calendar.isActive);
        Assert.Empty(world.Errors);
    }

    [Fact]
    public void A_claim_is_granted_once_a_day_on_the_services_day_across_midnight_at_utc_plus_7_and_a_restart()
    {
        // 23:50 at UTC+7.
        var clock = new FixedClock(new DateTimeOffset(2026, 12, 28, 16, 50, 0, TimeSpan.Zero));
        // A service of its own, so that moving the clock and stopping the host do not disturb the
        // fixture the other tests share.
        using var timed = new LobbyService(clock);
        var lobby = OpenWorld(timed);
        var mails = Shared.dataCenter.mail.Count;
        Assert.Equal(0, Calendar.nTodayPos);
        // Asking for a day out of turn is refused with status 3, before anything has been claimed.
        // Once today is signed, further claims in this test give status 1.
        Assert.Equal(3, Claim(lobby, 4));

        lobby.Tap(Days[0].btnSign!);
        Assert.True(lobby.Until(() => UIObjectCenter.ItemObtainHint.isActive, 900), "the reward was not shown");
        Assert.False(Calendar.isActive);
        Assert.StartsWith("10000", Shared.dataCenter.progress.moonSign);
        Assert.Equal(1, Shared.dataCenter.reward.isMoonSign);
        // The claim pays by mail: one more letter arrives, and the diamonds follow only when it is
        // opened further down.
        Assert.Equal(mails + 1, Shared.dataCenter.mail.Count);
        Assert.Equal(SignClaim.MailSound, Calendar.sSFXID);
        lobby.Frames(10);
        lobby.Tap(UIObjectCenter.ItemObtainHint.btnConfirm!);
        Assert.False(UIObjectCenter.ItemObtainHint.isActive);
        Assert.False(Calendar.isActive);

        // The day's mail waits in the mailbox as the service delivered it: opening it pays its 50 diamonds.
        var diamonds = Shared.dataCenter.inventory.currency.diamond;
        lobby.Tap(UIObjectCenter.TopInfo.btnMail!);
        Assert.True(lobby.Until(() => UIObjectCenter.MAIL_LIST.isActive), "the mailbox did not open");
        lobby.Frames(10);
        // The list also holds rows not in use, which are filtered out. Single then fails unless
        // exactly one letter of this mail is there.
        var letter = UIObjectCenter.MAIL_LIST.arrayMailItems.Cast<MailItemButton>().Single(r => r.bIsInUsed && r.sMailID == "9200010");
        lobby.Tap(letter.btnReceiveMailAttachment!);
        Assert.True(lobby.Until(() => UIObjectCenter.ItemObtainHint.isActive, 900), "the mail was not opened");
        Assert.Equal(diamonds + 50, Shared.dataCenter.inventory.currency.diamond);
        lobby.Frames(10);
        lobby.Tap(UIObjectCenter.ItemObtainHint.btnConfirm!);
        // The dialog shown before by the calendar comes above the mailbox, loaded after it, and takes the tap.
        Assert.False(UIObjectCenter.ItemObtainHint.isActive, "the mail's reward dialog did not take the tap");
        lobby.Tap(UIObjectCenter.MAIL_LIST.btnCloseMailWindow!);
        Assert.False(UIObjectCenter.MAIL_LIST.isActive);

        // The last second of the service's day still counts as today.
        clock.Now = new DateTimeOffset(2026, 12, 28, 16, 59, 59, TimeSpan.Zero);
        // 16:59:59 UTC is 23:59:59 at UTC+7, so the claim made at 23:50 still blocks this one.
        Assert.Equal(1, Claim(lobby, 1));

        // A device that forgot today's claim offers the next day; the service refuses it and nothing is marked.
        Shared.dataCenter.reward.isMoonSign = 0;
        OpenCalendar(lobby);
        Assert.Equal(1, Calendar.nTodayPos);
        lobby.Tap(Days[1].btnSign!);
        Assert.True(lobby.Until(() => UIObjectCenter.ErrorMessageBox.isActive, 900), "the refusal was not shown");
        Assert.True(Calendar.isActive);
        Assert.False(UIObjectCenter.ItemObtainHint.isActive);
        Assert.StartsWith("10", Shared.dataCenter.progress.moonSign);
        // Still the 0 set above: the refusal neither signs today nor marks day 2 in the client's
        // records.
        Assert.Equal(0, Shared.dataCenter.reward.isMoonSign);
        // The box takes taps once it has come in.
        lobby.Frames(10);
        lobby.Tap(UIObjectCenter.ErrorMessageBox.btnConfirm!);
        Assert.False(UIObjectCenter.ErrorMessageBox.isActive);
        lobby.Tap(Calendar.btnClose!);
        Assert.False(Calendar.isActive);

        // 17:00 UTC is midnight at UTC+7, so the service's next day begins here, one second after
        // the last clock setting.
        clock.Now = new DateTimeOffset(2026, 12, 28, 17, 0, 0, TimeSpan.Zero);
        var url = timed.Host.Url;
        timed.Stop();
        // The restart reuses the same address, so the client that is already signed in can go on
        // talking to it.
        timed.StartAgain(url);
        // The client's flags are wiped first, so the claimed day checked below can only have come
        // from the restarted service.
        Shared.dataCenter.progress.moonSign = Unclaimed;
        // The daily update is awaited before the records are read, and after both today is open
        // again while day 1 stays claimed.
        lobby.Await(ok => Shared.serviceCenter.playfab.data!.CheckVersionAndDailyUpdate(ok, e => Assert.Fail(e.Message)));
        LoadRecords(lobby);
        Assert.StartsWith("10", Shared.dataCenter.progress.moonSign);
        Assert.Equal(0, Shared.dataCenter.reward.isMoonSign);

        OpenCalendar(lobby);
        Assert.Equal(1, Calendar.nTodayPos);
        Assert.True(Days[0].textAlreadyGot!.enabled);
        lobby.Tap(Days[1].btnSign!);
        Assert.True(lobby.Until(() => UIObjectCenter.ItemObtainHint.isActive, 900), "the second day's reward was not shown");
        Assert.StartsWith("110", Shared.dataCenter.progress.moonSign);
        lobby.Frames(10);
        lobby.Tap(UIObjectCenter.ItemObtainHint.btnConfirm!);

        // The second day is now signed as well, so another claim is refused, and the records read
        // afterwards still show just two claimed days.
        Assert.Equal(1, Claim(lobby, 2));
        LoadRecords(lobby);
        Assert.StartsWith("1100", Shared.dataCenter.progress.moonSign);
        // The other tests demand an empty error list. This one provokes refusals, so entries that
        // mention statusCode are let through and any other fails.
        Assert.DoesNotContain(lobby.Errors, e => !e.Contains("statusCode"));
    }

    [Theory]
    [InlineData("us")]
    [InlineData("tw")]
    [InlineData("cn")]
    [InlineData("jp")]
    [InlineData("kr")]
    [InlineData("th")]
    public void The_calendar_draws_in_every_language(string language)
    {
        var lobby = OpenWorld(service, language);
        // Seven claimed days put both looks on one picture, claimed and open, with today on index
        // 7.
        Shared.dataCenter.progress.moonSign = "1111111" + new string('0', 21);
        Shared.serviceCenter.uIManager.Refresh(Calendar.id);
        lobby.Frames(30);
        Assert.True(LobbyWorld.Capture("sign-month-" + language) > 50);
        Assert.Empty(lobby.Errors);
    }

    /// <summary>Asks the service for a month day directly, as a forged client would; gives the answer's status.</summary>
    private static int Claim(LobbyWorld lobby, int pos)
    {
        // A refusal also arrives through the success callback, with its reason in statusCode, and
        // only a failed request reaches the error callback and fails the test. The status must be
        // copied before ok() ends the wait; -1 marks that no answer was read.
        var status = -1;
        lobby.Await(ok => Shared.serviceCenter.playfab.getReward!.GetMoonReward(pos, () => { status = Shared.dataCenter.reward.result.statusCode; ok(); }, e => Assert.Fail(e.Message)));
        return status;
    }

    /// <summary>Reads the calendars' records as the loading screen does after sign-in.</summary>
    private static void LoadRecords(LobbyWorld lobby)
    {
        // Each request is awaited before the next one starts. Together they bring back both the
        // day flags and whether today is signed, replacing whatever a test had written into the
        // client's copy.
        var playfab = Shared.serviceCenter.playfab;
        lobby.Await(ok => ((ProgressAPI)playfab.progress!).GetUserProgress(ok, e => Assert.Fail(e.Message)));
        lobby.Await(ok => ((DataAPI)playfab.data!).GetUserReadOnlyData(ok, e => Assert.Fail(e.Message)));
    }

    private static float Vector3Distance(System.Numerics.Vector3 a, System.Numerics.Vector3 b) => System.Numerics.Vector3.Distance(a, b);
}
