/*
 * Plays the friend battle screen, the search box, the versus intro and the two result windows by
 * tapping buttons and stepping frames, then checks the labels, the shared data and the relay
 * client. A test acts, waits with Until for whatever arrives late, runs some more frames where
 * something must settle, and then asserts. The first class gets its OnlineLobby as a field, while
 * the second builds one inside the test because the language comes from the test case. Both work
 * on static state (UIObjectCenter, LobbyWorld.Shared, GameRelay.Client), so they belong to one
 * xUnit collection, whose tests do not run in parallel.
 */
using Engine;
using Engine.Rendering;
using Engine.UI;
using Project.Data;
using Project.Photon;
using Project.UI;
using Relay;
using Platform.Relay;
using Tolvane.UI;
using DataCenter = Tolvane.SharedData.DataCenter;

namespace Game.Tests.LobbyScreen;

/// <summary>
/// The friend battle screen, the search box and the versus intro in the signed-in game, used with the pointer, the
/// friend screen over a real relay that trusts the game service's tokens.
/// </summary>
[Collection(Game.Tests.SharedData.GlobalStateCollection.Name)]
public sealed class OnlineScreenTests(LobbyService service) : IClassFixture<LobbyService>, IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of this class for every test case, so each case has its own relay
    /// and world, while the service is the fixture the whole class shares.
    /// </summary>
    private readonly OnlineLobby online = new(service, null);

    /// <summary>
    /// xUnit calls this after a failed test too, so the client is disconnected and the relay
    /// stopped before the next case starts its own.
    /// </summary>
    public void Dispose() => online.Dispose();

    private LobbyWorld world => online.World;

    private static PvPUIObject Friend => UIObjectCenter.PvP;

    private static DataCenter Data => LobbyWorld.Shared.dataCenter;

    private List<string> Calls => world.Game.Log;

    private void OpenFriendScreen() => online.OpenFriendScreen();

    /// <summary>
    /// Follows a room from creation to its closing. The code arrives over the network, so the
    /// waiting picture is checked at once and the code only after a wait.
    /// </summary>
    [Fact]
    public void The_fight_pages_friend_button_opens_the_screen_and_a_created_room_shows_its_code_until_its_window_is_closed()
    {
        OpenFriendScreen();
        Assert.Equal(LocalizationHelper.GetString("101102"), Friend.textTitle!.text);
        Assert.False(Friend.panelInviteCode!.activeSelf);

        // With no settling frames the waiting picture is checked straight after the tap, before
        // the relay has answered.
        world.Tap(Friend.btnCreateRoom!, settleFrames: 0);
        Assert.True(Friend.imgWaitJoin!.activeSelf);
        // The label is filled once the room exists, so its twelve characters are the signal that
        // the checks on the client and on the shared room id may run.
        Assert.True(world.Until(() => Friend.textWaitJoinCode!.text.Length == 12));
        Assert.True(GameRelay.Client.InRoom);
        Assert.Equal(Data.photon.room.id, Friend.textWaitJoinCode!.text);
        Assert.False(UIObjectCenter.HINT_MESSAGEBOX.isActive);
        world.Frames(30);
        world.Tap(Friend.btnWaitJoinCopyCode!);
        Assert.Equal(Friend.textWaitJoinCode.text, Clipboard.text);

        world.Tap(Friend.btnWaitJoinClose!, settleFrames: 0);
        // Closing the window also ends the relay connection, which takes some frames. The ten
        // frames after it give a late error box time to appear, so the check for no error box
        // means something.
        Assert.True(world.Until(() => !GameRelay.Client.IsConnected));
        world.Frames(10);

        Assert.Equal("", Data.photon.room.id);
        Assert.False(Friend.imgWaitJoin.activeSelf);
        Assert.False(UIObjectCenter.ErrorMessageBox.isActive);
        world.Tap(Friend.btnBack!);
        Assert.False(Friend.isActive);
        // Going back must also bring the fight page's own controls back, not merely close the
        // friend screen.
        Assert.False(LobbyWorld.Lobby.bFightUIIsHide);
    }

    [Fact]
    public void A_typed_code_is_joined_when_its_editing_ends_and_an_empty_one_joins_nothing()
    {
        OpenFriendScreen();
        world.Tap(Friend.btnJoin!);
        Assert.True(Friend.imgEnterCode!.activeSelf);
        // OK with nothing typed must leave the window open and make no connection adapter. A null
        // adapter shows that no join was begun.
        world.Tap(Friend.btnEnterCodeOK!);
        Assert.Null(LobbyWorld.Shared.serviceCenter.photon.connection!.adapter);
        Assert.True(Friend.imgEnterCode.activeSelf);

        world.Tap(Friend.inputFieldEnterCode!.gameObject, settleFrames: 2);
        world.Input.Type("11112222");
        world.Frames(2);
        // Return ends the editing, and that is what carries the text into the shared room id. The
        // id is checked before OK is tapped, so it cannot have come from the button.
        world.Input.Tap(KeyCode.Return);
        world.Frames(2);
        Assert.Equal("11112222", Friend.txtInputField!.text);
        Assert.Equal("11112222", Data.photon.room.id);
        world.Tap(Friend.btnEnterCodeOK!, settleFrames: 0);

        // The window closes and its field empties as soon as OK is tapped, without waiting for the
        // relay's answer.
        Assert.False(Friend.imgEnterCode.activeSelf);
        Assert.Equal("", Friend.txtInputField.text);
        // The relay was started for this test and holds no room with this code, so the join has to
        // fail and raise the error box. The call log is the failure message, to show how far the
        // join came.
        Assert.True(world.Until(() => UIObjectCenter.ErrorMessageBox.isActive), string.Join("\n", Calls));
        Assert.Equal(LocalizationHelper.GetString("170107"), Data.errorMsgBox.msg);
        world.Frames(30);
        world.Tap(LobbyWorld.Object(UIObjectCenter.ErrorMessageBox, "btnConfirm"));
        Assert.False(UIObjectCenter.ErrorMessageBox.isActive);
        // A failed join must not leave the client connected. The message names the room state and
        // the adapter in case it does.
        Assert.True(world.Until(() => !GameRelay.Client.IsConnected), $"{GameRelay.Client.InRoom} {LobbyWorld.Shared.serviceCenter.photon.connection?.adapter}");
    }

    [Fact]
    public void The_search_box_counts_whole_seconds_after_its_message_and_its_close_button_cancels()
    {
        // Counts the calls of the box's cancel callback, so that a second call would be noticed as
        // well as a missing one.
        var cancelled = 0;
        Data.hintPvpBox = new HintPvpBox("Searching for an opponent", () => cancelled++, 7, true, false);
        LobbyWorld.Shared.serviceCenter.uIManager.Open("UI.HintPvpBox", null);
        Assert.True(world.Until(() => UIObjectCenter.HintPvpBox.isActive));
        var box = UIObjectCenter.HintPvpBox;
        // The message and the count are joined by a no-break space (U+00A0), so an expected text
        // with an ordinary space would not match.
        Assert.Equal("Searching for an opponent\u00A00", box.textMessage!.text);
        Assert.InRange(box.ShownPortrait, 0, box.arrayDialogImages.Length - 1);

        // Sixty frames make one second here. After 61 frames the box shows 1, and after 60 more,
        // 121 in all, it shows 2; the one extra frame puts each check just past the full second.
        world.Frames(61);
        Assert.Equal("Searching for an opponent\u00A01", box.textMessage.text);
        world.Frames(60);
        Assert.Equal("Searching for an opponent\u00A02", box.textMessage.text);
        world.Tap(box.btnClose!);

        Assert.Equal(1, cancelled);
        Assert.False(box.isActive);
    }

    /// <summary>
    /// Runs with and without an opponent god. ShowVersus returns with the intro open and its report
    /// still due, so the refresh below comes before the two seconds are over.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_versus_intro_reports_after_two_seconds_and_a_refresh_flies_it_out_and_closes_it_while_the_report_still_comes(bool opponentGod)
    {
        OnlineScreens.ShowVersus(world, opponentGod, out var reports);
        var intro = UIObjectCenter.BattleStartVS;
        // By now the letter must have reached its full size, compared to two decimals.
        Assert.Equal(1f, intro.imgLetterV!.transform.localScale.X, 2);
        Assert.Equal("Bot_Opponent", intro.textOpponentName!.text);
        Assert.Equal(Data.account.displayName, intro.textPlayerName!.text);
        Assert.Equal(!opponentGod, intro.imgOpponentNoGod!.gameObject.activeSelf);
        // Without a god the opponent's card is the dark card back under the question mark, not a white sheet.
        if (opponentGod)
        {
            Assert.Equal(Data.battleSettingRuntime.opponentVSFrame, intro.imgOpponentGod!.sprite);
        }
        else
        {
            Assert.Equal("panel_dark", intro.imgOpponentGod!.sprite!.name);
        }
        Assert.Equal(Data.battleSettingRuntime.playerVSFrame, intro.imgPlayerGod!.sprite);

        // A refresh makes the intro leave early. The report has its own timing: it is still
        // missing when the intro has closed and must come later all the same.
        LobbyWorld.Shared.serviceCenter.uIManager.Refresh("UI.BattleStartVS");
        Assert.True(world.Until(() => !intro.isActive, 60));
        Assert.Equal(0, reports());
        // ShowVersus ran at least 60 frames and these are 90 more, so at least 150 have passed,
        // beyond the 120 that make two seconds. The count must then be exactly 1, and the late
        // report must not have opened the intro again.
        world.Frames(90);

        Assert.Equal(1, reports());
        Assert.False(intro.isOpen);
    }
}

/// <summary>The online screens in each of the game's languages, pictured for people to look at.</summary>
[Collection(Game.Tests.SharedData.GlobalStateCollection.Name)]
public sealed class OnlineScreenLanguageTests(LobbyService service) : IClassFixture<LobbyService>
{
    /// <summary>A text without the zero-width word marks of the Thai texts.</summary>
    private static string Unmarked(string? text) => (text ?? "").Replace("\u200B", "", StringComparison.Ordinal);

    /// <summary>The search box's and the room creator's messages in each language.</summary>
    private static readonly Dictionary<string, (string Searching, string Creating)> Messages = new()
    {
        ["us"] = ("Searching for an opponent", "Creating the room"),
        ["tw"] = ("搜尋對手中", "創建房間中"),
        ["cn"] = ("搜索对手中", "创建房间中"),
        ["jp"] = ("対戦相手を検索中", "ルームを作成中"),
        ["kr"] = ("상대를 찾는 중", "방을 만드는 중"),
        ["th"] = ("กำลังค้นหาคู่ต่อสู้", "กำลังสร้างห้อง"),
    };

    /// <summary>
    /// Walks one lobby per language through all the screens in a row: friend screen, search box,
    /// versus intro, defeat, victory. The order matters, because each part closes its window before
    /// the next one opens and changes the shared match data that the next window reads.
    /// </summary>
    [Theory]
    [InlineData("us")]
    [InlineData("tw")]
    [InlineData("cn")]
    [InlineData("jp")]
    [InlineData("kr")]
    [InlineData("th")]
    public void The_friend_screen_its_windows_the_search_box_and_the_versus_intro_draw_in_the_saved_language(string language)
    {
        // The using declaration disposes the lobby when the test ends, also by a failed assert;
        // this class has no Dispose of its own to do it.
        using var online = new OnlineLobby(service, language);
        var world = online.World;
        var friend = UIObjectCenter.PvP;
        online.OpenFriendScreen();
        Assert.Equal(LocalizationHelper.GetString("190016"), friend.textBtnCreateRoom!.text);
        Assert.True(LobbyWorld.Capture("friend-battle-" + language) > 50);
        world.Tap(friend.btnJoin!);
        Assert.True(LobbyWorld.Capture("friend-enter-code-" + language) > 50);
        world.Tap(friend.btnEnterCodeClose!);
        // No settling frames here, so the message is read while the room is still being created.
        world.Tap(friend.btnCreateRoom!, settleFrames: 0);
        // The friend-room hint in the player's language.
        Assert.Equal(Messages[language].Creating, Unmarked(LobbyWorld.Shared.dataCenter.hintBox.msg));
        Assert.True(world.Until(() => friend.textWaitJoinCode!.text.Length == 12));
        world.Frames(30);
        Assert.Equal(LocalizationHelper.GetString("190019"), friend.textWaitJoinDescription!.text);
        Assert.True(LobbyWorld.Capture("friend-wait-" + language) > 50);
        world.Tap(friend.btnWaitJoinClose!, settleFrames: 0);
        Assert.True(world.Until(() => !GameRelay.Client.IsConnected));
        world.Tap(friend.btnBack!);

        // The text comes from the key that the joining adapter itself holds, so the test checks
        // the message players get. The cancel callback is null, and the box is closed through the
        // manager below instead of by its button.
        LobbyWorld.Shared.dataCenter.hintPvpBox = new HintPvpBox(LocalizationHelper.GetString(JoinOrCreateRoomConnectionAdapter.SearchText), null, 0, true, false);
        LobbyWorld.Shared.serviceCenter.uIManager.Open("UI.HintPvpBox", null);
        Assert.True(world.Until(() => UIObjectCenter.HintPvpBox.isActive));
        // 200 frames are three and a third seconds, so the box must show 3. The zero-width marks
        // are taken out before comparing, as the expected Thai text has none.
        world.Frames(200);
        Assert.Equal(Messages[language].Searching + "\u00A03", Unmarked(UIObjectCenter.HintPvpBox.textMessage!.text));
        Assert.True(LobbyWorld.Capture("search-box-" + language) > 50);
        LobbyWorld.Shared.serviceCenter.uIManager.Close("UI.HintPvpBox");

        var account = LobbyWorld.Shared.dataCenter.account;
        var ownName = account.displayName;
        // The own name is swapped for the widest one before the intro opens and put back right
        // after. The layout checks read the intro's labels, not the account, so restoring it here
        // does not disturb them.
        account.displayName = WidestLatinName;
        OnlineScreens.ShowVersus(world, true, out _, WidestNames[language]);
        account.displayName = ownName;
        var intro = UIObjectCenter.BattleStartVS;
        foreach (var name in new[] { intro.textPlayerName!, intro.textOpponentName! })
        {
            var laid = name.GetLayout();
            Assert.True(laid.Fits, name.text);
            // One line that ends at the text's full length means the name was neither wrapped nor
            // cut: sixteen letters must give one line ending at 16.
            Assert.Equal((1, name.text.Length), (laid.Lines.Count, laid.Lines[0].End));
        }
        Assert.True(LobbyWorld.Capture("versus-" + language) > 50);

        LobbyWorld.Shared.serviceCenter.uIManager.Close("UI.BattleStartVS");
        // The match type is set before the window opens, because the window chooses its parts by
        // it. A friendly defeat shows the failure box and OK, but no rank, stars or retry.
        LobbyWorld.Shared.dataCenter.battleSettingRuntime.matchType = Project.Data.MatchType.Friendly;
        LobbyWorld.Shared.serviceCenter.uIManager.Open("UI.BattleLose", null);
        var lose = UIObjectCenter.BattleLose;
        Assert.True(world.Until(() => lose.isActive));
        // The window gets 120 frames to come to rest, since the positions below would be wrong
        // while it still moves.
        world.Frames(120);
        Assert.Equal((false, true, false, true, false), (lose.goRankGroup!.activeSelf, lose.goFailedGroup!.activeSelf,
            lose.goStars!.activeSelf, lose.btnOk!.activeSelf, lose.btnRetry!.activeSelf));
        // The loser is told so: the failure box stands between the title and the buttons of a window without stars.
        Assert.Equal(LocalizationHelper.GetString("170135"), lose.txtFailedTitle!.text);
        Assert.Equal(-250f, lose.rectBtnAnchor!.anchoredPosition.Y, 1);
        // All spans are in world units with Y growing upwards. From the top the order must be
        // window edge, title, failure box, button row, window edge. The parts may touch the
        // window's edges but not each other, hence the mix of strict and loose comparisons.
        var (windowBottom, windowTop) = Span(lose.rectAnchor!);
        var (titleBottom, titleTop) = Span((RectTransform)lose.rectDefeat!.parent!);
        var (boxBottom, boxTop) = Span((RectTransform)lose.goFailedGroup.transform);
        var (rowBottom, rowTop) = Span(lose.rectBtnAnchor);
        Assert.True(titleTop <= windowTop && titleBottom > boxTop && boxBottom > rowTop && rowBottom >= windowBottom,
            $"window {windowBottom}..{windowTop}, title {titleBottom}..{titleTop}, box {boxBottom}..{boxTop}, buttons {rowBottom}..{rowTop}");
        Assert.True(LobbyWorld.Capture("defeat-friend-" + language) > 50);
        LobbyWorld.Shared.serviceCenter.uIManager.Close("UI.BattleLose");

        // A ranked win with its loot and the rank change: the tallest window keeps its buttons clear of the hand.
        var data = LobbyWorld.Shared.dataCenter;
        // Match type and reward must be in place before the victory window opens. One item id in
        // the result gives the single loot slot that is checked further down.
        data.battleSettingRuntime.matchType = Project.Data.MatchType.Pvp;
        data.reward.result = new Project.Data.Reward.RewardResult { itemId = [Project.Sheet.reward.Group("item_type", "1").First().id] };
        data.reward.fightRewardLeft = 3;
        LobbyWorld.Shared.serviceCenter.uIManager.Open("UI.BattleVictory", null);
        var victory = UIObjectCenter.BattleVictory;
        Assert.True(world.Until(() => victory.isActive));
        world.Frames(150);
        // Makes sure that both the loot and the rank box are shown, so that the measurements below
        // are taken on the tall window and not on a shorter one.
        Assert.True(victory.boxes is { fightLoot: true, rank: true });
        var (victoryBottom, victoryTop) = Span(victory.rectBg!);
        var (buttonsBottom, _) = Span((RectTransform)victory.cgBtn!.transform);
        var (screenBottom, screenTop) = Span((RectTransform)victory.gameObject.transform);
        // The limits are given in canvas units on a screen 1920 high, while the corners are in
        // world units; scale converts between them. If the screen spanned 960 world units, scale
        // would be 0.5 and the 280 units of the hand would be 140. LOWEST_BOTTOM counts from the
        // middle of the screen, and the check on it allows one world unit of slack.
        var middle = (screenBottom + screenTop) / 2;
        var scale = (screenTop - screenBottom) / 1920f;
        Assert.True(victoryBottom >= middle + BattleVictoryUIObject.LOWEST_BOTTOM * scale - 1, $"window bottom {victoryBottom}, screen {screenBottom}..{screenTop}, anchor {victory.rectAnchor!.anchoredPosition}, size {victory.rectBg!.sizeDelta}, boxes {victory.boxes}");
        // The hand takes the lowest 280 canvas units of the battle screen; the top bar the highest 200.
        Assert.True(buttonsBottom > screenBottom + 280 * scale, $"buttons from {buttonsBottom}");
        Assert.True(victoryTop < screenTop - 200 * scale, $"window top {victoryTop}");
        // A ranked victory has no next stage: OK stands alone in the middle of the window.
        Assert.False(victory.btnNextLevel!.activeSelf);
        // Compares the middles of the button and the window, to one decimal, so the check holds
        // whatever the widths of the two are.
        var (okLeft, okRight) = Across((RectTransform)victory.btnOk!.transform);
        var (windowLeft, windowRight) = Across(victory.rectBg!);
        Assert.Equal((windowLeft + windowRight) / 2, (okLeft + okRight) / 2, 1);
        // Its one fight reward stands in the middle of the loot box.
        var loot = Assert.Single(victory.rewards, slot => slot.go.activeSelf);
        var (lootLeft, lootRight) = Across((RectTransform)loot.go.transform);
        Assert.Equal((windowLeft + windowRight) / 2, (lootLeft + lootRight) / 2, 1);
        Assert.True(LobbyWorld.Capture("victory-ranked-" + language) > 50);
        Assert.Empty(world.Errors);
    }

    /// <summary>
    /// Takes the smallest and largest X of the corners, so the order in which they come does not
    /// matter.
    /// </summary>
    private static (float Left, float Right) Across(RectTransform rect)
    {
        var corners = rect.GetWorldCorners();
        return (corners.Min(c => c.X), corners.Max(c => c.X));
    }

    /// <summary>
    /// Relies on the corner order: corner 0 must be at the bottom and corner 1 at the top. That
    /// holds for upright rectangles, not for rotated or flipped ones.
    /// </summary>
    private static (float Bottom, float Top) Span(RectTransform rect)
    {
        var corners = rect.GetWorldCorners();
        return (corners[0].Y, corners[1].Y);
    }

    /// <summary>A name as wide as names may be (16 one-byte characters), in the widest letter.</summary>
    private const string WidestLatinName = "WWWWWWWWWWWWWWWW";

    /// <summary>Names as wide as names may be (8 two-wide characters) in each language's own letters.</summary>
    private static readonly Dictionary<string, string> WidestNames = new()
    {
        ["us"] = "ＷＷＷＷＷＷＷＷ",
        ["tw"] = "龍騰虎躍鳳舞九天",
        ["cn"] = "龙腾虎跃凤舞九天",
        ["jp"] = "ドラゴンマスター",
        ["kr"] = "드래곤마스터최강",
        ["th"] = "มังกรทอง",
    };
}

