/*
 * Taps through the options window and its panels, the language window, the leaderboard and the
 * arena screen, and checks the saved preferences and shared data behind them. Every test gets its
 * own LobbyWorld, and values a window shows on opening, such as volume, binding or language, are
 * set before it is opened. The clock and the link opener are static and outlive a test, so Dispose
 * puts them back. Because of that static state the class belongs to the same xUnit collection as
 * the other screen tests.
 */
using Engine;
using Engine.Prefs;
using Engine.UI;
using Project.Adapters;
using Project.Data;
using Project.UI;
using Project.Utility;
using Tolvane.SharedData;
using Tolvane.UI;

namespace Game.Tests.LobbyScreen;

/// <summary>The options window, its sub-panels, the language window, the leaderboard and the arena screen.</summary>
[Collection(Game.Tests.SharedData.GlobalStateCollection.Name)]
public sealed class OptionsTests(LobbyService service) : IClassFixture<LobbyService>, IDisposable
{
    private readonly LobbyWorld world = new(service);
    /// <summary>
    /// Field initializers run before the test body, so this holds the clock that was in use before
    /// a test put in a fixed one.
    /// </summary>
    private readonly TimeProvider systemClock = PlayerPrefsHelper.clock;

    /// <summary>
    /// Runs after each test, also a failed one, so that neither a fixed clock nor a recording link
    /// opener reaches the next test.
    /// </summary>
    public void Dispose()
    {
        PlayerPrefsHelper.clock = systemClock;
        OptionMenuUIObject.openUrl = WebPages.Open;
        world.Dispose();
    }

    private static OptionMenuUIObject Options => UIObjectCenter.OptionMenu;

    private static IUIManager Manager => LobbyWorld.Shared.serviceCenter.uIManager;

    private void OpenOptions()
    {
        world.Tap(UIObjectCenter.TopInfo.btnOption!);
        Assert.True(Options.isActive);
    }

    [Fact]
    public void From_the_top_bar_every_options_panel_and_window_opens_and_closes_without_errors()
    {
        var opened = new List<string>();
        // Links are added to the list instead of being handed to WebPages.Open while the test
        // runs.
        OptionMenuUIObject.openUrl = opened.Add;
        OpenOptions();
        // Swiping between the lobby's pages is off while the options are open; the end of the test
        // checks that closing them turns it on again.
        Assert.False(LobbyWorld.Shared.dataCenter.optionMenu.bSwipeDetect);
        // The settings panel comes last and has no close button in its row, so it stays open: the
        // buttons of the second loop and the language button are used from it. It is closed near
        // the end of the test.
        foreach (var (main, panel, close) in new (GameObject?, GameObject?, GameObject?)[]
                 {
                     (Options.btnNews, Options.PanelAnnounce, Options.btnCloseAnnounceWindow),
                     (Options.btnLeaderboard, Options.PanelLeaderboard, Options.btnCloseLeaderboardWindow),
                     (Options.btnSetting, Options.PanelSetting, null),
                 })
        {
            world.Tap(main!);
            Assert.True(panel!.activeSelf, main!.name);
            // Opening a panel may show the waiting spinner, so the test waits for it to go before
            // tapping close. On failure the message lists the open screens and the last calls.
            Assert.True(world.Until(() => !UIObjectCenter.WAITING_SPINNER.isActive), main.name + " open: " + string.Join(",", UIObjectCenter.UIObjectDict.Values.Where(p => p.isActive).Select(p => p.id)) + string.Join("\n", world.Game.Log.Where(l => !l.StartsWith("Log")).TakeLast(12)));
            if (close != null)
            {
                world.Tap(close);
                Assert.False(panel.activeSelf, close.name);
            }
        }
        foreach (var (button, panel, close) in new (GameObject?, GameObject?, GameObject?)[]
                 {
                     (Options.btnContactUs, Options.PanelContactUs, Options.btnCloseContactUsWindow),
                     (Options.btnTermsOfService, Options.PanelTermsOfService, Options.btnCloseTermsOfServiceWindow),
                     (Options.btnCredits, Options.PanelCredit, Options.btnCloseCreditWindow),
                 })
        {
            world.Tap(button!);
            Assert.True(panel!.activeSelf, button!.name);
            world.Tap(close!);
            Assert.False(panel.activeSelf, close!.name);
        }
        world.Tap(Options.btnLanguage!);
        Assert.True(UIObjectCenter.LanguageSetting.isActive);
        world.Tap(UIObjectCenter.LanguageSetting.btnClose!);
        Assert.False(UIObjectCenter.LanguageSetting.isActive);
        world.Tap(Options.btnCloseSettingWindow!);
        world.Tap(Options.btnClose!);
        Assert.False(Options.isActive);
        Assert.True(LobbyWorld.Shared.dataCenter.optionMenu.bSwipeDetect);
        Assert.Empty(world.Errors);
    }

    [Fact]
    public void A_saved_music_volume_shows_on_its_slider_and_the_switch_restores_full_volume()
    {
        // The volume is set before the panel opens, because the slider must pick it up on opening.
        LobbyWorld.Shared.serviceCenter.audioPlayer.SetBGMVolume(0.4f);
        OpenOptions();
        world.Tap(Options.btnSetting!);
        Assert.Equal(0.4f, Options.sliderMusic!.value, 3);
        Assert.True(Options.toggleMusicSwitch!.isOn);
        // The switch does not remember the earlier volume: it goes from 0.4 to 0 when turned off
        // and to 1 when turned on again.
        world.Tap(Options.toggleMusicSwitch.gameObject);
        Assert.Equal(0f, LobbyWorld.Shared.serviceCenter.audioPlayer.globalBGMVolume);
        Assert.Equal(0f, Options.sliderMusic.value);
        world.Tap(Options.toggleMusicSwitch.gameObject);
        Assert.Equal(1f, LobbyWorld.Shared.serviceCenter.audioPlayer.globalBGMVolume);
    }

    [Fact]
    public void A_bound_account_greys_its_button_and_linking_another_moves_the_binding()
    {
        // Saved before the window opens, so that the button is already grey when the panel is
        // shown.
        PlayerPrefs.SetInt(SaveKeys.ACCOUNT_BINDING, SaveKeys.BINDING_GOOGLE);
        OpenOptions();
        world.Tap(Options.btnSetting!);
        Assert.False(Options.btnGoogleAccount!.GetComponent<Button>()!.interactable);
        Assert.Equal(LocalizationHelper.GetString("100302"), Options.textGoogleAccount!.text);
        // Tapping the greyed button must do nothing, so no message box may open.
        world.Tap(Options.btnGoogleAccount);
        Assert.False(UIObjectCenter.MessageBox.isActive);

        world.Tap(Options.btnFacebookAccount!, settleFrames: 0);
        // Waits for either box, so that a refused link ends the wait at once and the text check
        // below then fails, instead of the wait running out.
        Assert.True(world.Until(() => UIObjectCenter.MessageBox.isActive || UIObjectCenter.ErrorMessageBox.isActive), string.Join("\n", world.Game.Log.TakeLast(10)) + " open: " + string.Join(",", UIObjectCenter.UIObjectDict.Values.Where(p => p.isActive).Select(p => p.id)));
        Assert.Equal(LocalizationHelper.GetString("170126"), LobbyWorld.Shared.dataCenter.msgBox.msg);
        // The binding is a single saved number, so linking Facebook replaces Google: one button
        // turns grey and the other becomes usable again with its unlinked text.
        Assert.Equal(SaveKeys.BINDING_FACEBOOK, PlayerPrefs.GetInt(SaveKeys.ACCOUNT_BINDING));
        Assert.False(Options.btnFacebookAccount!.GetComponent<Button>()!.interactable);
        Assert.True(Options.btnGoogleAccount.GetComponent<Button>()!.interactable);
        Assert.Equal(LocalizationHelper.GetString("100284"), Options.textGoogleAccount.text);

        // Linking Google back names Google.
        world.Frames(30);
        // The first message has to be closed before linking again; otherwise the next wait would
        // be met at once by the old box.
        world.Tap(UIObjectCenter.MessageBox.btnConfirm!);
        Assert.False(UIObjectCenter.MessageBox.isActive);
        world.Tap(Options.btnGoogleAccount, settleFrames: 0);
        Assert.True(world.Until(() => UIObjectCenter.MessageBox.isActive || UIObjectCenter.ErrorMessageBox.isActive));
        Assert.Equal("Google account linked.", LobbyWorld.Shared.dataCenter.msgBox.msg);
        Assert.Equal(SaveKeys.BINDING_GOOGLE, PlayerPrefs.GetInt(SaveKeys.ACCOUNT_BINDING));
    }

    /// <summary>
    /// A sent text starts the waiting time and a refused empty one does not; cools tells which of
    /// the two is expected.
    /// </summary>
    [Theory]
    [InlineData("", "100304", false)]
    [InlineData("The second stage is too hard", "100305", true)]
    public void Feedback_is_sent_once_per_half_hour_and_an_empty_text_is_refused(string content, string message, bool cools)
    {
        // This clock moves only when the test sets it, so the remaining time can be checked to the
        // second.
        var clock = new FixedClock(new DateTimeOffset(2026, 12, 27, 12, 0, 0, TimeSpan.Zero));
        PlayerPrefsHelper.clock = clock;
        OpenOptions();
        world.Tap(Options.btnSetting!);
        world.Tap(Options.btnContactUs!);
        Options.InputFieldContactUs!.text = content;
        world.Tap(Options.btnContactUsSubmit!);
        Assert.Equal(LocalizationHelper.GetString(message), LobbyWorld.Shared.dataCenter.msgBox.msg);
        Assert.Equal(!cools, Options.bFeedbackEnable);
        // Ten of the thirty minutes have passed, so a sent text leaves 00:20:00 on the button.
        // After the empty text the button keeps its normal label.
        clock.Now = clock.Now.AddMinutes(10);
        Options.UpdateSendFeedbackCD();
        Assert.Equal(cools ? "00:20:00" : LocalizationHelper.GetString("100164"), Options.textBtnContactUsSubmit!.text);
    }

    [Fact]
    public void Feedback_wider_than_the_limit_is_refused()
    {
        OpenOptions();
        // Rules out a running waiting time as the cause of the refusal, so that the length alone
        // decides. The flag must still be true afterwards: a refused text starts no waiting time
        // and can be shortened and sent.
        Options.bFeedbackEnable = true;
        Options.InputFieldContactUs!.text = new string('あ', 301);
        Options.SubmitContactUsContect();
        Assert.Equal(LocalizationHelper.GetString("100303"), LobbyWorld.Shared.dataCenter.msgBox.msg);
        Assert.True(Options.bFeedbackEnable);
    }

    /// <summary>
    /// Among these languages tw alone gets the tc page; cn gets the English one, just like th and
    /// us.
    /// </summary>
    [Theory]
    [InlineData("tw", "tc")]
    [InlineData("cn", "eng")]
    [InlineData("th", "eng")]
    [InlineData("us", "eng")]
    public void The_terms_page_has_a_traditional_chinese_variant(string language, string variant) =>
        Assert.Equal(variant, OptionMenuUIObject.TermsVariant(language));

    /// <summary>
    /// The string has one digit for each of the seven days, and a 0 is a day not yet signed.
    /// 1101111 still has its third day open and leads to the seven-day calendar; with seven ones
    /// the monthly calendar opens.
    /// </summary>
    [Theory]
    [InlineData("1111111", "UI.SignMonth")]
    [InlineData("1101111", "UI.SignSevenDays")]
    public void The_sign_in_button_opens_the_seven_day_calendar_while_it_has_a_day_left(string sevenSign, string calendar)
    {
        LobbyWorld.Shared.dataCenter.progress.sevenSign = sevenSign;
        OpenOptions();
        world.Tap(Options.btnSign!);
        Assert.False(Options.isActive);
        Assert.True(LobbyWorld.Shared.dataCenter.signReward.bShowMonthUI);
        Assert.True(world.Until(() => UIObjectCenter.UIObjectDict[calendar].isActive), calendar + " did not open");
    }

    /// <summary>
    /// Single throws when the code is missing or listed twice, so a wrong list of languages also
    /// fails here.
    /// </summary>
    private static LanguageObject Row(string code) => UIObjectCenter.LanguageSetting.languages.Single(l => l.code == code);

    /// <summary>
    /// Covers a listed language, nothing saved and a language that is not offered. In the last two
    /// cases no row may be marked.
    /// </summary>
    [Theory]
    [InlineData("th")]
    [InlineData("")]
    [InlineData("de")]
    public void The_language_window_marks_the_saved_language_and_asks_before_changing(string saved)
    {
        PlayerPrefs.SetString(SaveKeys.LOCALE, saved);
        Manager.Open("UI.LanguageSetting", null);
        Assert.True(world.Until(() => UIObjectCenter.LanguageSetting.isActive));
        var languages = UIObjectCenter.LanguageSetting.languages;
        // Each of the six languages once: traditional Chinese is not offered a second time.
        Assert.Equal(["us", "tw", "cn", "jp", "kr", "th"], languages.Select(l => l.code));
        // Compares the whole row of switches in order, so it catches a second marked language as
        // well as a missing mark.
        Assert.Equal(languages.Select(l => l.code == saved), languages.Select(l => l.toggle!.isOn));
        // Of the three cases th alone enters here: switching on the row that is already on must
        // not ask for a change.
        if (saved.Length > 0 && languages.Any(l => l.code == saved))
        {
            Row(saved).toggle!.isOn = true;
            Assert.False(UIObjectCenter.MessageBox.isActive);
        }
        world.Tap(Row("jp").go);
        Assert.True(UIObjectCenter.MessageBox.isActive);
        // The second button declines. The saved language must stay as it was, and the tapped row
        // must go back to off, since its switch had already moved.
        world.Tap(UIObjectCenter.MessageBox.btnConfirm2!);
        Assert.Equal(saved, PlayerPrefs.GetString(SaveKeys.LOCALE));
        Assert.False(Row("jp").toggle!.isOn);
    }

    [Fact]
    public void Confirming_thai_restarts_the_game_into_the_thai_lobby()
    {
        world.MakeReturning();
        PlayerPrefs.SetString(SaveKeys.LOCALE, "us");
        OpenOptions();
        world.Tap(Options.btnSetting!);
        world.Tap(Options.btnLanguage!);
        Assert.True(UIObjectCenter.LanguageSetting.isActive, string.Join("\n", world.Game.Log.TakeLast(10)));
        world.Tap(Row("th").go);
        Assert.True(UIObjectCenter.MessageBox.isActive, "th on " + Row("th").toggle!.isOn);
        // With no settling frames the two saved values are checked right after the tap, before the
        // restart has run.
        world.Tap(UIObjectCenter.MessageBox.btnConfirm!, settleFrames: 0);
        Assert.Equal("th", PlayerPrefs.GetString(SaveKeys.LOCALE));
        Assert.Equal(1, PlayerPrefs.GetInt(SaveKeys.LOCALE_EVENT));
        // The game starts over and has to get back to the lobby by itself, so this wait has a far
        // higher limit than the others.
        Assert.True(world.Until(() => LobbyWorld.Lobby.isActive && LobbyWorld.Lobby.nCurrentPage == 2, 6000), "the lobby did not come back");
        world.Frames(40);
        var thai = LobbyWorld.Part<Text>(LobbyWorld.Lobby, "textFight").text;
        Assert.Equal("ต่อสู้", thai);
        Assert.Empty(world.Errors);
    }

    [Fact]
    public void The_leaderboard_finds_the_own_line_by_player_id_and_refreshes_its_lines_in_place()
    {
        OpenOptions();
        world.Tap(Options.btnLeaderboard!, settleFrames: 0);
        // The lines come from the service. Waiting until they are set keeps a late answer from
        // overwriting the rows put in below.
        Assert.True(world.Until(() => Options.leaderboeardUIObject.isSet));
        var board = Options.leaderboeardUIObject;
        Assert.NotEmpty(board.leaderboardItems);
        var data = LobbyWorld.Shared.dataCenter;
        var self = data.account.playFabId;
        var name = data.account.displayName;
        var rows = data.acheivement.leaderboardPlayerInfos;
        rows.Clear();
        // The namesake has the player's name but another id. Ranks count from 0, so the own row
        // with rank 2 must give 3; matching by name would find the namesake and give 2.
        rows.AddRange([Entry("other", "Ada", 0, 900), Entry("namesake", name, 1, 800), Entry(self, name, 2, 700)]);
        board.UpdateLeaderboard();
        Assert.Equal(3, data.account.rank);
        Assert.Equal(3, board.leaderboardItems.Count);
        Assert.Equal("2", board.leaderboardItems[1].textRank!.text);
        // With the own row gone the board drops to two lines, but the player's rank stays at the
        // last known 3 and is not cleared.
        rows.RemoveAt(2);
        board.UpdateLeaderboard();
        Assert.Equal(2, board.leaderboardItems.Count);
        Assert.Equal(3, data.account.rank);
        Assert.Equal("3", board.textRank!.text);
    }

    /// <summary>
    /// The rank given here counts from 0; the board shows it one higher.
    /// </summary>
    private static Acheivement.LeaderboardPlayerInfo Entry(string? id, string? name, int rank, int score) =>
        new() { playerId = id, playerName = name, playerRank = rank, playerScore = score };

    [Fact]
    public void The_arena_screen_only_sounds_its_arenas_and_closes_with_back()
    {
        Manager.Open("UI.Arena", null);
        Assert.True(world.Until(() => UIObjectCenter.Arena.isActive));
        // Lets the screen finish opening before its buttons are tapped.
        world.Frames(30);
        // Tapping an arena must not leave the screen, so it is checked after every tap; the back
        // button is what closes it.
        foreach (var arena in new[] { UIObjectCenter.Arena.btnEasy, UIObjectCenter.Arena.btnNormal, UIObjectCenter.Arena.btnHard })
        {
            world.Tap(arena!);
            Assert.True(UIObjectCenter.Arena.isActive);
        }
        world.Tap(UIObjectCenter.Arena.btnBack!);
        Assert.False(UIObjectCenter.Arena.isActive);
        Assert.Empty(world.Errors);
    }
}
