/*
 * Drives the lobby with simulated taps and swipes and reads the outcome from the UI objects and
 * the shared data centre. A test usually sets up data, taps, lets frames pass and then checks;
 * settleFrames: 0 leaves out the waiting where the timing itself is tested. LobbyTests builds a
 * new LobbyWorld for each test and LobbyLanguageTests one for each language, both over a
 * LobbyService that their class shares. The UI and data are reached through statics, so both
 * classes are in one collection and do not run at the same time. Tests that replace a static, such
 * as the clock or openUrl, set it again in a finally block.
 */
using Engine;
using Engine.UI;
using Game.Tests.UIFramework;
using Project.Battle;
using Project.Data;
using Project.UI;
using Project.Utility;
using static Project.UI.LobbyUIObject;

namespace Game.Tests.LobbyScreen;

/// <summary>The lobby's pages, swipes, cooldowns, fight page and top bar, used with the pointer.</summary>
[Collection(Game.Tests.SharedData.GlobalStateCollection.Name)]
public sealed class LobbyTests(LobbyService service) : IClassFixture<LobbyService>, IDisposable
{
    private readonly LobbyWorld world = new(service);

    public void Dispose() => world.Dispose();

    private static LobbyUIObject Lobby => LobbyWorld.Lobby;

    private static GameObject Button(string key) => LobbyWorld.Object(Lobby, key);

    [Fact]
    public void Opens_on_the_fight_page_and_every_bottom_button_and_swipe_moves_between_pages_without_errors()
    {
        Assert.Equal((int)ButtonType.Fight, Lobby.nCurrentPage);
        // Buttons and pages share their index: 2 is fight, while 3 and 4, ladder and guild, are
        // locked.
        Assert.True(Lobby.arrayButtons[2].isSelected);
        Assert.True(Lobby.arrayButtons[3].isLocked);
        Assert.True(Lobby.arrayButtons[4].isLocked);
        Assert.True(Lobby.totalPages[2]!.activeSelf);
        Assert.Equal(LobbyWorld.Shared.dataCenter.account.displayName, LobbyWorld.Part<Text>(UIObjectCenter.TopInfo, "textPlayerName").text);

        world.Tap(Button("btnArmy"));
        Assert.Equal((int)ButtonType.Army, Lobby.nCurrentPage);
        // The strip moves left by one screen width per page index, so army, page 1, stands at
        // minus one width and fight, page 2, at minus two. The last argument compares to one
        // decimal place.
        Assert.Equal(-Lobby.fScreenWidth, Lobby.pageContainer!.anchoredPosition.X, 1);
        world.Tap(Button("btnShop"));
        Assert.Equal((int)ButtonType.Shop, Lobby.nCurrentPage);
        // A negative share goes on to the next page, here from shop to army; a positive one goes
        // back.
        world.Swipe(-0.5f);
        Assert.Equal((int)ButtonType.Army, Lobby.nCurrentPage);
        world.Tap(Button("btnFight"));
        Assert.Equal((int)ButtonType.Fight, Lobby.nCurrentPage);

        // Past the fight page and on the locked buttons the lobby stays where it is.
        world.Swipe(-0.5f);
        Assert.Equal((int)ButtonType.Fight, Lobby.nCurrentPage);
        Assert.Equal(-2 * Lobby.fScreenWidth, Lobby.pageContainer.anchoredPosition.X, 1);
        world.Tap(Button("btnLadder"));
        world.Tap(Button("btnGuild"));
        Assert.Equal((int)ButtonType.Fight, Lobby.nCurrentPage);
        Assert.Empty(world.Errors);
        
    }

    [Theory]
    [InlineData(0.39f, (int)ButtonType.Fight)]
    [InlineData(0.41f, (int)ButtonType.Army)]
    public void A_swipe_changes_the_page_from_four_tenths_of_the_screen_width(float share, int page)
    {
        // Starting on fight, page 2, a share of 0.41 ends on army with the strip at minus one
        // width, while 0.39 falls back to minus two widths. Either way the strip must come to rest
        // exactly on a page.
        world.Swipe(share);
        Assert.Equal(page, Lobby.nCurrentPage);
        Assert.Equal(-page * Lobby.fScreenWidth, Lobby.pageContainer!.anchoredPosition.X, 1);
    }

    [Theory]
    [InlineData(50f, false)]
    [InlineData(51f, true)]
    public void The_strip_follows_the_finger_only_after_more_than_fifty_pixels(float pixels, bool follows)
    {
        var x = Screen.width * 0.5f;
        var y = Screen.height * 0.5f;
        world.Input.Press(x, y);
        world.Game.Frame();
        world.Input.MoveTo(x + pixels, y);
        world.Game.Frame();
        // Even at 51 pixels the drag flag is still off in the frame that follows the move; it
        // shows one frame later, so the extra frame is needed.
        Assert.False(Lobby.bBeginDrag);
        world.Game.Frame();
        Assert.Equal(follows, Lobby.bBeginDrag);
        // Lets go and gives the strip time to settle, so the test does not end with the pointer
        // held down.
        world.Input.Release();
        world.Frames(30);
    }

    [Fact]
    public void A_second_click_within_half_a_second_is_dropped()
    {
        // Without settle frames the second tap comes about 0.3 seconds after the first, inside the
        // half second, and must be dropped.
        world.Tap(Button("btnArmy"), settleFrames: 0);
        world.Game.Frame(0.3f);
        world.Tap(Button("btnShop"), settleFrames: 0);
        Assert.Equal((int)ButtonType.Army, Lobby.nCurrentPage);
        // With this the gap since the first tap is past half a second, and the further 70 frames
        // let the page change finish before shop is tapped again.
        world.Game.Frame(0.3f);
        world.Frames(70);
        world.Tap(Button("btnShop"));
        Assert.Equal((int)ButtonType.Shop, Lobby.nCurrentPage);
    }

    /// <summary>
    /// The second row leaves both the monster and the tower team incomplete and still expects
    /// 170117, the same reason as when only monsters are missing. That is what fixes the monster
    /// check ahead of the tower check.
    /// </summary>
    [Theory]
    [InlineData(false, true, true, "170117")]
    [InlineData(false, false, true, "170117")]
    [InlineData(true, false, true, "170116")]
    [InlineData(true, true, false, "170118")]
    public void Every_battle_entry_checks_the_monster_then_tower_then_god_team(bool monsters, bool towers, bool god, string reason)
    {
        var teams = LobbyWorld.Shared.dataCenter.teamConfig;
        // The teams are written at the currently selected index of each list, the one a battle
        // entry has to check.
        teams.monsterList[teams.curMonster] = Team(monsters, "101001");
        teams.towerList[teams.curTower] = Team(towers, "200101");
        teams.godList[teams.curGod] = god ? "300101" : "";
        foreach (var entry in new[] { "btnSinglePlayer", "btnPvP", "btnArena" })
        {
            world.Tap(Button(entry));
            Assert.True(UIObjectCenter.ErrorMessageBox.isActive, entry);
            Assert.Equal(LocalizationHelper.GetString(reason), LobbyWorld.Shared.dataCenter.errorMsgBox.msg);
            Assert.Equal(LocalizationHelper.GetString("171012"), LobbyWorld.Shared.dataCenter.errorMsgBox.title);
            // The box is closed in each round, so the next entry has to open it afresh and cannot
            // pass on a box left over from the last one.
            world.Tap(UIObjectCenter.ErrorMessageBox.btnConfirm!);
            Assert.False(UIObjectCenter.ErrorMessageBox.isActive);
        }
        // A refused entry must not slide the fight page's buttons away.
        Assert.False(Lobby.bFightUIIsHide);
    }

    [Fact]
    public void At_the_tutorial_step_of_the_stage_button_the_first_stage_starts_without_the_stage_list()
    {
        var data = LobbyWorld.Shared.dataCenter;
        var teams = data.teamConfig;
        // All three teams are complete, so the team check lets the tap through and only the
        // tutorial step decides what the button does.
        teams.monsterList[teams.curMonster] = Team(true, "101001");
        teams.towerList[teams.curTower] = Team(true, "200101");
        teams.godList[teams.curGod] = "300101";
        data.lobbyTutorial.eTutorialStep = TutorialStep.Lobby01_11_PointerSinglePlayerBtn;
        world.Tap(Button("btnSinglePlayer"), settleFrames: 0);
        Assert.Equal("1010", data.battleSetting.stageId);
        Assert.Equal(Project.Data.MatchType.Tutorial, data.battleSettingRuntime.matchType);
        Assert.Equal(StageHelper.GetGodId("1010"), data.battleSettingRuntime.opponentGodId);
        Assert.False(Lobby.bFightUIIsHide);
        // Searches the log for the stage list's asset id: the tap must start stage 1010 directly
        // without the list being mentioned there.
        Assert.DoesNotContain(world.Game.Log, line => line.Contains(Project.Constants.AssetId.UI.SINGLEPLAYER_STAGE, StringComparison.Ordinal));
    }

    [Fact]
    public void After_the_side_buttons_slide_the_bottom_buttons_wait_a_second()
    {
        var teams = LobbyWorld.Shared.dataCenter.teamConfig;
        teams.monsterList[teams.curMonster] = Team(true, "101001");
        teams.towerList[teams.curTower] = Team(true, "200101");
        teams.godList[teams.curGod] = "300101";
        // The complete teams let this entry pass, so the side buttons slide and the countdown
        // starts; it is read at once, before it has run down noticeably.
        world.Tap(Button("btnPvP"), settleFrames: 0);
        Assert.Equal(DISABLE_BOTTOM_BTN_COUNTDOWN, Lobby.fDisableBottomButtons, 1);
        // At sixty frames a second, 36 frames are 0.6 seconds, so the first army tap falls inside
        // the one-second wait and is ignored. Another 36 make 1.2 seconds, and the same tap then
        // works.
        world.Frames(36);
        world.Tap(Button("btnArmy"), settleFrames: 0);
        Assert.Equal((int)ButtonType.Fight, Lobby.nCurrentPage);
        world.Frames(36);
        world.Tap(Button("btnArmy"));
        Assert.Equal((int)ButtonType.Army, Lobby.nCurrentPage);
    }

    /// <summary>
    /// Builds a team of TEAM_SIZE slots. The condition reads as (complete || i &gt; 0), so an
    /// incomplete team lacks only its first unit: one gap must be enough for the battle entries to
    /// refuse it.
    /// </summary>
    private static List<string> Team(bool complete, string id) =>
        Enumerable.Repeat(id, InventoryHelper.TEAM_SIZE).Select((unit, i) => complete || i > 0 ? unit : "").ToList();

    [Fact]
    public void The_event_button_only_refuses_and_the_side_buttons_slide_back_when_a_sub_panel_is_missing()
    {
        // The tap must leave the fight page as it was: side buttons not hidden, page strip showing
        // and the page number unchanged.
        world.Tap(Button("btnEvent"));
        Assert.True(Lobby.pageMask!.gameObject.activeSelf);
        Assert.False(Lobby.bFightUIIsHide);
        Assert.True(Lobby.pageContainer!.gameObject.activeSelf);
        Assert.Equal((int)ButtonType.Fight, Lobby.nCurrentPage);
        Assert.Empty(world.Errors);
    }

    [Fact]
    public void The_top_bar_shows_the_records_and_its_buttons_act_only_after_the_tutorial()
    {
        var data = LobbyWorld.Shared.dataCenter;
        // The bar shows both kinds of diamonds as one sum: 120 + 30 gives "150".
        data.inventory.currency.diamond = 120;
        data.inventory.currency.realDiamond = 30;
        data.mail.Clear();
        // At 1350 the label shows the rank, 7, in the ladder colour. One point less, set further
        // down, makes it show the score itself, "1349", in the score colour.
        data.account.score = 1350;
        data.account.rank = 7;
        data.account.isChangeName = true;
        var top = UIObjectCenter.TopInfo;
        // The records are changed directly in the data centre, so the bar has to be refreshed
        // before its texts are read.
        LobbyWorld.Shared.serviceCenter.uIManager.Refresh("UI.TopInfo");
        Assert.Equal("150", LobbyWorld.Part<Text>(top, "textDiamondValue").text);
        Assert.False(LobbyWorld.Part<Text>(top, "textMailNum").gameObject.activeSelf);
        Assert.Equal("7", LobbyWorld.Part<Text>(top, "textRank").text);
        Assert.Equal(TopInfoUIObject.LadderColour, LobbyWorld.Part<Text>(top, "textRank").color);
        Assert.False(top.btnEditName!.activeSelf);
        data.mail.AddRange([new Mail("1"), new Mail("2"), new Mail("3")]);
        data.account.score = 1349;
        LobbyWorld.Shared.serviceCenter.uIManager.Refresh("UI.TopInfo");
        Assert.Equal("3", LobbyWorld.Part<Text>(top, "textMailNum").text);
        Assert.Equal("1349", LobbyWorld.Part<Text>(top, "textRank").text);
        Assert.Equal(TopInfoUIObject.ScoreColour, LobbyWorld.Part<Text>(top, "textRank").color);

        // While a tutorial step is set, a tap on the option button must not open the menu. The
        // step is put back afterwards because the data centre is shared.
        data.lobbyTutorial.eTutorialStep = TutorialStep.Lobby01_11_PointerSinglePlayerBtn;
        world.Tap(top.btnOption!);
        Assert.False(LobbyWorld.Shared.serviceCenter.uIManager.IsActive("UI.OptionMenu"));
        data.lobbyTutorial.eTutorialStep = TutorialStep.No_Tutorial;
        Assert.Empty(world.Errors);
    }

    [Fact]
    public void Each_stone_box_of_the_top_bar_counts_its_own_stone_beside_that_stones_icon()
    {
        // Four different counts, so a box that reads another stone's field shows the wrong number.
        var currency = LobbyWorld.Shared.dataCenter.inventory.currency;
        (currency.normalAlchemy, currency.epicAlchemy, currency.legendAlchemy, currency.godAlchemy) = (1, 2, 3, 4);
        LobbyWorld.Shared.serviceCenter.uIManager.Refresh("UI.TopInfo");
        foreach (var (text, item, count) in new[] { ("textRuneNormalValue", "201", "1"), ("textRuneEpicValue", "202", "2"), ("textRuneLegendValue", "203", "3"), ("textSoulValue", "204", "4") })
        {
            var label = LobbyWorld.Part<Text>(UIObjectCenter.TopInfo, text);
            Assert.Equal(count, label.text);
            // The icon is looked up beside the label, under the same parent, which ties the count
            // to its picture: textSoulValue must show 4 next to icon_204.
            var icon = label.transform.parent!.Find("Icon")!.GetComponent<Image>()!.sprite!.name;
            // The item sheet names each stone's icon after its id.
            Assert.Equal("icon_" + item, icon);
        }
    }

    /// <summary>
    /// Holds only calendars that were seen open. xUnit creates a new instance for each test, so the
    /// counts start empty.
    /// </summary>
    private readonly Dictionary<string, int> calendarsOpened = [];

    /// <summary>How often a calendar came: opened when the game has it, else named in the log as still to come.</summary>
    private int CalendarsShown(string panel) =>
        calendarsOpened.GetValueOrDefault(panel) + world.Game.Log.Count(line => line.Contains($"\"{panel}\"", StringComparison.Ordinal));

    /// <summary>Counts and closes the calendars the lobby opened.</summary>
    private void CountOpenCalendars()
    {
        foreach (var panel in new[] { "UI.SignSevenDays", "UI.SignMonth" })
        {
            // A panel that is not registered is skipped here; CalendarsShown then finds it by its
            // quoted name in the log, so the total works in both cases.
            if (UIObjectCenter.UIObjectDict.TryGetValue(panel, out var calendar) && calendar.isActive)
            {
                calendarsOpened[panel] = calendarsOpened.GetValueOrDefault(panel) + 1;
                // Closed once counted, or the next pass would count the same opening again.
                LobbyWorld.Shared.serviceCenter.uIManager.Close(panel);
            }
        }
    }

    [Fact]
    public void The_daily_calendar_opens_once_between_two_21_oclock_boundaries_and_the_seven_day_one_first()
    {
        // The clock is a static used beyond this test, so it is kept here and restored in the
        // finally block even when an assertion fails.
        var system = PlayerPrefsHelper.clock;
        try
        {
            var data = LobbyWorld.Shared.dataCenter;
            data.reward.isSevenSign = 0;
            data.reward.isMoonSign = 0;
            // Three of the seven days are marked, so the seven-day calendar still has days to give
            // and goes ahead of the monthly one.
            data.progress.sevenSign = "1110000";
            data.progress.moonSign = new string('0', 28);
            var saves = LobbyWorld.Shared.clientSaveCenter;
            // Without a saved boundary the first opening of the lobby has to show a calendar.
            saves.DeleteKey(CalendarSaveKey);
            var day = new DateTimeOffset(2026, 12, 27, 0, 0, 0, TimeSpan.Zero);
            // One minute before the 21:00 boundary, in UTC.
            var clock = new FixedClock(day.AddHours(20).AddMinutes(59));
            PlayerPrefsHelper.clock = clock;
            void Reopen()
            {
                LobbyWorld.Shared.serviceCenter.uIManager.Open("UI.Lobby", null);
                world.Frames(2);
                CountOpenCalendars();
            }

            Reopen();
            Assert.Equal(1, CalendarsShown("UI.SignSevenDays"));
            // Showing a calendar saves the next 21:00 as Unix seconds in text. Opened at 20:59,
            // that is 21:00 of the same day; opened at 21:01, it is 21:00 of the following day.
            Assert.Equal(day.AddHours(21).ToUnixTimeSeconds().ToString(), saves.GetKey(CalendarSaveKey, typeof(string)));
            clock.Now = day.AddHours(21).AddMinutes(1);
            Reopen();
            Assert.Equal(2, CalendarsShown("UI.SignSevenDays"));
            Assert.Equal(day.AddDays(1).AddHours(21).ToUnixTimeSeconds().ToString(), saves.GetKey(CalendarSaveKey, typeof(string)));
            // 22:00 is still before the saved boundary of the following day, so reopening the
            // lobby shows nothing and the count stays at 2.
            clock.Now = day.AddHours(22);
            Reopen();
            Assert.Equal(2, CalendarsShown("UI.SignSevenDays"));

            // With all seven days marked, the next opening past the boundary, one second after
            // 21:00, must bring the monthly calendar, while the seven-day count stays at 2.
            data.progress.sevenSign = "1111111";
            clock.Now = day.AddDays(1).AddHours(21).AddSeconds(1);
            Reopen();
            Assert.Equal(1, CalendarsShown("UI.SignMonth"));
            Assert.Equal(2, CalendarsShown("UI.SignSevenDays"));
        }
        finally
        {
            PlayerPrefsHelper.clock = system;
        }
    }

    [Fact]
    public void The_stand_alone_bottom_bars_select_their_buttons_without_locks_or_page_changes()
    {
        var manager = LobbyWorld.Shared.serviceCenter.uIManager;
        manager.Open("UI.LobbyBottom", null);
        // The panel may need some frames before it is active, so the test waits for it instead of
        // checking at once.
        Assert.True(world.Until(() => UIObjectCenter.LobbyBottom.isActive));
        var bar = UIObjectCenter.LobbyBottom;
        Assert.True(bar.arrayButtons[2].isSelected);
        Assert.True(LobbyWorld.Capture("lobby-bottom-bar") > 20);
        // In the lobby the ladder button is locked. On this separate bar it takes the selection
        // from button 2, and the lobby's own page must not move.
        world.Tap(bar.btnLadder!);
        Assert.True(bar.arrayButtons[3].isSelected);
        Assert.False(bar.arrayButtons[2].isSelected);
        Assert.Equal((int)ButtonType.Fight, Lobby.nCurrentPage);
        world.Tap(bar.btnClose!);
        Assert.False(bar.isActive);

        manager.Open("UI.BottomSheetBtn", null);
        Assert.True(world.Until(() => UIObjectCenter.BottomSheetBtn.isActive));
        var sheet = UIObjectCenter.BottomSheetBtn;
        var fight = sheet.btnScripts[2];
        var shop = sheet.btnScripts[0];
        Assert.Equal(BottomBtnObj.fSelectHeight, fight.RectBtn!.sizeDelta.Y);
        Assert.Equal(fight.SelectWidth, fight.RectBtn.sizeDelta.X, 1);
        Assert.Equal(BottomBtnObj.fNormalHeight, shop.RectBtn!.sizeDelta.Y);
        // One selected button and four normal ones share the bar's width, so the sum must match
        // whichever button is selected. The shop button stands for all four normal ones.
        Assert.Equal(shop.NormalWidth * 4 + fight.SelectWidth, fight.RectBtn.sizeDelta.X + 4 * shop.RectBtn.sizeDelta.X, 1);
        world.Tap(sheet.btnShop!);
        Assert.True(LobbyWorld.Capture("bottom-sheet-bar") > 20);
        // Tapping shop swaps the two heights: shop grows to the selected height and fight shrinks
        // to the normal one.
        Assert.Equal(BottomBtnObj.fSelectHeight, shop.RectBtn.sizeDelta.Y, 1);
        Assert.Equal(BottomBtnObj.fNormalHeight, fight.RectBtn.sizeDelta.Y, 1);
        Assert.Empty(world.Errors);
    }

    /// <summary>
    /// The rows sit on both sides of the steps. 149 / 150 is 0 in whole numbers and gives badge 01,
    /// 150 gives 02, 1349 / 150 is 8 and gives 09, and from 1350 on the badge stays at 10. A
    /// negative score has none.
    /// </summary>
    [Theory]
    [InlineData(0, "RankCage_01")]
    [InlineData(149, "RankCage_01")]
    [InlineData(150, "RankCage_02")]
    [InlineData(1349, "RankCage_09")]
    [InlineData(1350, "RankCage_10")]
    [InlineData(99999, "RankCage_10")]
    [InlineData(-1, null)]
    public void The_rank_badge_steps_every_150_points_up_to_ten(int score, string? badge) =>
        Assert.Equal(badge, TopInfoUIObject.RankBadge(score));

}

/// <summary>The lobby in each of the game's languages, pictured for people to look at.</summary>
[Collection(Game.Tests.SharedData.GlobalStateCollection.Name)]
public sealed class LobbyLanguageTests(LobbyService service) : IClassFixture<LobbyService>
{
    [Theory]
    [InlineData("us")]
    [InlineData("tw")]
    [InlineData("cn")]
    [InlineData("jp")]
    [InlineData("kr")]
    [InlineData("th")]
    public void The_lobby_and_top_bar_draw_their_texts_in_the_saved_language(string language)
    {
        using var world = new LobbyWorld(service, language);
        // The expected text comes from LocalizationHelper, so this checks that the label follows
        // the saved language and does not pin the wording, which may be edited freely.
        Assert.Equal(LocalizationHelper.GetString("100003"), LobbyWorld.Part<Text>(LobbyWorld.Lobby, "textFight").text);
        Assert.Equal(LocalizationHelper.GetString("101101"), LobbyWorld.Part<Text>(LobbyWorld.Lobby, "textBtnSinglePlayer").text);
        Assert.Empty(LobbyWorld.Unfit(UIObjectCenter.TopInfo.gameObject));
        Assert.True(LobbyWorld.Capture("lobby-fight-" + language) > 50);
        Assert.True(FigureDrawing.BodyAt(FigureDrawing.Quads(), UIObjectCenter.Lobby.fightFigure!) > 0, "the fight page draws under the god figure");
        var options = UIObjectCenter.OptionMenu;
        world.Tap(UIObjectCenter.TopInfo.btnOption!);
        Assert.True(LobbyWorld.Capture("options-" + language) > 50);
        // The news window: its title and what became of the page (no address is set here, so there is none).
        var opened = new List<string>();
        // Replaces the step that opens a web page with the list's Add, so no browser starts during
        // the test and any attempt is recorded. The list must stay empty, as there is no page to
        // open.
        OptionMenuUIObject.openUrl = opened.Add;
        try
        {
            world.Tap(options.btnNews!);
            Assert.Equal(LocalizationHelper.GetString("100160"), LobbyWorld.Part<Text>(options, "textAnnounceTitle").text);
            Assert.Equal(LocalizationHelper.GetString(OptionMenuUIObject.NoNewsPageText), options.textAnnouncePage!.text);
            Assert.Empty(opened);
            Assert.True(LobbyWorld.Capture("options-news-" + language) > 50);
            // Windows are closed again before the tour goes on: taps go through the pointer, and a
            // window left open could cover the next button.
            world.Tap(options.btnCloseAnnounceWindow!);
        }
        finally
        {
            // Sets the real opener again even if a check above fails, since openUrl is static and
            // later tests would otherwise add to this list.
            OptionMenuUIObject.openUrl = WebPages.Open;
        }
        world.Tap(options.btnSetting!);
        Assert.Empty(LobbyWorld.Unfit(options.gameObject));
        Assert.True(LobbyWorld.Capture("options-settings-" + language) > 50);
        world.Tap(options.btnCredits!);
        Assert.True(options.PanelCredit!.activeSelf);
        Assert.True(LobbyWorld.Capture("options-credits-" + language) > 50);
        world.Tap(options.btnCloseCreditWindow!);
        world.Tap(options.btnLanguage!);
        Assert.True(LobbyWorld.Capture("language-" + language) > 50);
        world.Tap(UIObjectCenter.LanguageSetting.btnClose!);
        world.Tap(options.btnCloseSettingWindow!);
        world.Tap(options.btnLeaderboard!, settleFrames: 0);
        // The leaderboard fills only after its data has come, so the wait needs both its isSet
        // flag and the end of the waiting spinner. Otherwise the picture could show an empty or
        // covered list.
        Assert.True(world.Until(() => options.leaderboeardUIObject.isSet && !UIObjectCenter.WAITING_SPINNER.isActive));
        world.Frames(30);
        Assert.True(LobbyWorld.Capture("leaderboard-" + language) > 50);
        world.Tap(options.btnCloseLeaderboardWindow!);
        world.Tap(options.btnClose!);
        // Opened through the manager and not with btnArena, whose tap would first check the battle
        // teams, which this test does not set up.
        LobbyWorld.Shared.serviceCenter.uIManager.Open("UI.Arena", null);
        world.Frames(40);
        Assert.True(LobbyWorld.Capture("arena-" + language) > 50);
        // Checked last, so an error logged by any window of the tour fails the test for that
        // language.
        Assert.Empty(world.Errors);
    }
}
