/*
 * Tests the seven-day calendar from the options window through to the claim and what follows it.
 * OpenCalendar creates the world, loads the records and taps its way in; tests then either claim
 * through the service or write flags into the shared records and refresh the window. Claims are
 * checked on both sides: what the client shows, and what the service still holds after a restart
 * or a fresh read. The state is static, so the class joins the global-state collection.
 */
using Game.Tests.LobbyScreen;
using Project.Network.PlayFab;
using Project.UI;

namespace Game.Tests.ShopScreens;

/// <summary>The seven-day calendar of a new account, opened from the options window and used by pointer against the embedded service.</summary>
[Collection(Game.Tests.SharedData.GlobalStateCollection.Name)]
public sealed class SignSevenDaysTests(LobbyService service) : IClassFixture<LobbyService>, IDisposable
{
    /// <summary>
    /// Null until OpenCalendar creates it; each test gets its own instance of the class and so its
    /// own world.
    /// </summary>
    private LobbyWorld? world;

    public void Dispose() => world?.Dispose();

    private static Tolvane.SharedData.SharedDataCenter Shared => LobbyWorld.Shared;

    private static SignSevenDaysUIObject Calendar => UIObjectCenter.SignSevenDays;

    private static List<SignSevenDaysBtn> Days => Calendar.arraySignSevenDaysBtns;

    /// <summary>
    /// Records are read before the window opens so that today's button is drawn from the service's
    /// answer. The options window must have closed itself by the time the calendar shows, and the
    /// last frames let the calendar settle before it is tapped.
    /// </summary>
    private LobbyWorld OpenCalendar(string? language = null)
    {
        world = new LobbyWorld(service, language);
        LoadRecords(world);
        world.Tap(UIObjectCenter.TopInfo.btnOption!);
        Assert.True(UIObjectCenter.OptionMenu.isActive, "the options did not open");
        world.Tap(UIObjectCenter.OptionMenu.btnSign!);
        Assert.True(world.Until(() => Calendar.isActive), "the seven-day calendar did not open from the options");
        Assert.False(UIObjectCenter.OptionMenu.isActive);
        world.Frames(10);
        return world;
    }

    [Fact]
    public void Today_is_claimed_once_and_stays_claimed_after_a_restart_while_a_forged_day_is_refused()
    {
        var lobby = OpenCalendar();
        // Counted before the claim, since the reward comes as a letter and the check below expects
        // exactly one more.
        var mails = Shared.dataCenter.mail.Count;
        Assert.Equal(0, Calendar.nTodayPos);
        Assert.Equal([true, false, false, false, false, false, false], Days.Select(d => d.bIsAvailable));
        // Days 1 to 6 share one marker and day 7 has its own, so with today on day 1 only the
        // first is active.
        Assert.True(Calendar.imgSelectIndicator0106!.activeSelf);
        Assert.False(Calendar.imgSelectIndicator07!.activeSelf);
        Assert.Equal(LocalizationHelper.GetString("100309"), Days[0].textDay!.text);
        Assert.Equal(LocalizationHelper.GetString("100318"), Part("textTitle"));

        // A day other than today does nothing.
        lobby.Tap(Days[3].btnSign!);
        Assert.False(UIObjectCenter.WAITING_SPINNER.isActive);
        // The first flag is still open, so the tap on the wrong day did not claim today's reward
        // in its place.
        Assert.Equal('0', Shared.dataCenter.progress.sevenSign![0]);

        lobby.Tap(Days[0].btnSign!);
        Assert.True(lobby.Until(() => UIObjectCenter.ItemObtainHint.isActive, 900), "the reward was not shown");
        Assert.False(Calendar.isActive);
        Assert.StartsWith("1000000", Shared.dataCenter.progress.sevenSign);
        Assert.Equal(1, Shared.dataCenter.reward.isSevenSign);
        Assert.Equal(mails + 1, Shared.dataCenter.mail.Count);
        Assert.Equal(SignClaim.MailSound, Calendar.sSFXID);
        lobby.Frames(10);
        lobby.Tap(UIObjectCenter.ItemObtainHint.btnConfirm!);
        Assert.False(UIObjectCenter.ItemObtainHint.isActive);
        // Confirming what the claim gave leads on to the monthly calendar, whose day is still open.
        Assert.True(lobby.Until(() => UIObjectCenter.SignMonth.isActive), "the monthly calendar did not follow the reward");
        lobby.Frames(10);
        lobby.Tap(UIObjectCenter.SignMonth.btnClose!);
        Assert.False(UIObjectCenter.SignMonth.isActive);

        // The service is started again at the same address so that the signed-in client can still
        // reach it.
        var url = service.Host.Url;
        service.Stop();
        service.StartAgain(url);
        // Clearing the client's copy makes the next check meaningful: a '1' can then only come
        // from what the service kept over its restart.
        Shared.dataCenter.progress.sevenSign = "0000000";
        Shared.dataCenter.reward.isSevenSign = 0;
        LoadRecords(lobby);
        Assert.Equal('1', Shared.dataCenter.progress.sevenSign![0]);
        Assert.Equal(1, Shared.dataCenter.reward.isSevenSign);

        lobby.Tap(UIObjectCenter.TopInfo.btnOption!);
        lobby.Tap(UIObjectCenter.OptionMenu.btnSign!);
        Assert.True(lobby.Until(() => Calendar.isActive), "the calendar did not open again");
        // Six days are still unclaimed, but today's claim is used up, so none may be offered, and
        // the marker goes away as well.
        Assert.All(Days, d => Assert.False(d.bIsAvailable));
        Assert.True(Days[0].textAlreadyGot!.enabled);
        Assert.False(Days[1].textAlreadyGot!.enabled);
        Assert.False(Calendar.imgSelectIndicator0106.activeSelf);

        // A second claim today, for today or a later day, is refused by the service.
        foreach (var pos in new[] { 1, 2 })
        {
            var status = -1;
            // The request goes straight to the service, past the buttons that would not send it. A
            // refusal comes through the success callback with a status other than 0, while a
            // failed request fails the test.
            lobby.Await(ok => Shared.serviceCenter.playfab.getReward!.GetSevenReward(pos, () => { status = Shared.dataCenter.reward.result.statusCode; ok(); }, e => Assert.Fail(e.Message)));
            Assert.NotEqual(0, status);
        }
        // The refused claims have left the second day's flag open.
        Assert.Equal('0', Shared.dataCenter.progress.sevenSign[1]);

        lobby.Tap(Calendar.btnClose!);
        Assert.False(Calendar.isActive);
        // Today's seven-day reward is already taken, and still closing leads on to the monthly
        // calendar because this visit started from the options.
        Assert.True(UIObjectCenter.SignMonth.isActive, "the options asked for the monthly calendar after this one");
        Assert.Empty(lobby.Errors);
    }

    [Fact]
    public void A_day_paid_by_mail_shows_what_the_mail_holds_and_credits_nothing_until_the_mail_is_opened()
    {
        var lobby = OpenCalendar();
        var currency = Shared.dataCenter.inventory.currency;
        // A tuple of the two values, not the currency object, so later changes to that object
        // cannot alter what is compared against.
        var before = (currency.diamond, currency.realDiamond);
        // The button's reward row names a mail in target_id, and that mail's row holds the item
        // and amount the dialog is expected to show.
        var letter = Project.Sheet.mail.Row(Project.Sheet.reward.Row(Days[0].sRewardID).target_id);

        lobby.Tap(Days[0].btnSign!);
        Assert.True(lobby.Until(() => UIObjectCenter.ItemObtainHint.isActive, 900), "the reward was not shown");
        // The dialog keeps inactive item buttons in its list, so only active ones count, and there
        // must be exactly one.
        var row = Assert.Single(UIObjectCenter.ItemObtainHint.listItemBtns, b => b.gameObject.activeSelf);
        Assert.Equal((letter.item_id.ToString(System.Globalization.CultureInfo.InvariantCulture), letter.item_value.ToString(System.Globalization.CultureInfo.InvariantCulture)),
            (row.sMyItemID, row.textQuantity!.text));
        Assert.Equal(before, (currency.diamond, currency.realDiamond));

        // What the service holds, read again, is what the top bar showed.
        lobby.Await(ok => ((DataAPI)Shared.serviceCenter.playfab.data!).GetUserInventory(ok, e => Assert.Fail(e.Message)));
        Assert.Equal(before, (Shared.dataCenter.inventory.currency.diamond, Shared.dataCenter.inventory.currency.realDiamond));
    }

    /// <summary>
    /// A today of -1 means that no day is offered, either because every flag is set or because
    /// today is already signed. With 1100000 the first open index is 2; with 1111110 it is 6, which
    /// uses day 7's own marker.
    /// </summary>
    [Theory]
    [InlineData("1100000", 0, 2, false)]
    [InlineData("1111110", 0, 6, true)]
    [InlineData("1111111", 0, -1, false)]
    [InlineData("1100000", 1, -1, false)]
    public void The_calendar_marks_the_first_unclaimed_day_while_todays_reward_is_open(string flags, int signedToday, int today, bool dayMarker)
    {
        var lobby = OpenCalendar();
        Shared.dataCenter.progress.sevenSign = flags;
        Shared.dataCenter.reward.isSevenSign = signedToday;
        Shared.serviceCenter.uIManager.Refresh(Calendar.id);
        // No index equals -1, so in those cases every button is expected to be unavailable.
        Assert.Equal(Enumerable.Range(0, 7).Select(i => i == today), Days.Select(d => d.bIsAvailable));
        // The claimed stamp follows the flags alone, so it stays on days 1 and 2 even when today
        // is signed and nothing is offered.
        Assert.Equal(flags.Select(c => c == '1'), Days.Select(d => d.textAlreadyGot!.enabled));
        Assert.Equal(today >= 0 && !dayMarker, Calendar.imgSelectIndicator0106!.activeSelf);
        Assert.Equal(dayMarker, Calendar.imgSelectIndicator07!.activeSelf);
        Assert.Empty(lobby.Errors);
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
        var lobby = OpenCalendar(language);
        // Two claimed days make the picture show stamped, current and later cards together.
        Shared.dataCenter.progress.sevenSign = "1100000";
        Shared.serviceCenter.uIManager.Refresh(Calendar.id);
        lobby.Frames(30);
        // Every day's reward name and claimed stamp stand whole on one line inside their card.
        foreach (var label in Days.SelectMany(d => new[] { d.textItemName!, d.textAlreadyGot! }))
        {
            var laid = label.GetLayout();
            Assert.True(laid.Fits && laid.Lines.Count == 1, $"{language}: \"{label.text}\" does not fit");
        }
        Assert.True(LobbyWorld.Capture("sign-seven-days-" + language) > 50);
        Assert.Empty(lobby.Errors);
    }

    /// <summary>Reads the calendars' records as the loading screen does after sign-in.</summary>
    private static void LoadRecords(LobbyWorld lobby)
    {
        // The two requests run one after the other, and together they restore the day flags and
        // the signed-today flag.
        var playfab = Shared.serviceCenter.playfab;
        lobby.Await(ok => ((ProgressAPI)playfab.progress!).GetUserProgress(ok, e => Assert.Fail(e.Message)));
        lobby.Await(ok => ((DataAPI)playfab.data!).GetUserReadOnlyData(ok, e => Assert.Fail(e.Message)));
    }

    private static string Part(string key) => LobbyWorld.Part<Engine.UI.Text>(Calendar, key).text;
}
