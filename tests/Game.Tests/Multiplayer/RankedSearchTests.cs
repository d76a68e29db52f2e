/*
 * Runs one or more signed-in players in an OnlineWorld and checks how the ranked search finds a
 * human opponent or falls back to a bot. Searching builds a player with a score and a fixed wait,
 * Start hands its search to the player's connection, and RunUntil steps the world until a
 * condition holds. searchCount starts at 1 and grows with every own room, so the tests use it to
 * tell how far a search has come. Zero-length frames carry relay traffic without using up a wait,
 * while default frames let the waits run out. WithBattle must come before Start in tests that end
 * in a bot battle.
 */
using Game.Tests.Backend;
using Platform.Relay;
using Project.Battle;
using Project.Data;
using Project.Network.PlayFab;
using Project.Photon;
using Tolvane.SharedData;
using MatchType = Project.Data.MatchType;

namespace Game.Tests.Multiplayer;

/// <summary>The ranked search over the real relay, and its bot fallback over the real game service.</summary>
public sealed class RankedSearchTests(LiveService service) : IClassFixture<LiveService>, IDisposable
{
    private const string ErrorBox = "UI.ErrorMessageBox";
    private const string SearchBox = "UI.HintPvpBox";
    private readonly OnlineWorld world = new(service);

    /// <summary>
    /// WithBattle puts the player's client in a static field, so it is cleared here or it would
    /// still be set for the next test.
    /// </summary>
    public void Dispose()
    {
        world.Dispose();
        BackendConnection.Client = null;
    }

    /// <summary>A signed-in player with that score whose searches draw their waits from <paramref name="draw"/>.</summary>
    private (OnlinePlayer player, PvpModeMatchMakingAdapter search) Searching(int score, int draw = PvpModeMatchMakingAdapter.searchTimerMax)
    {
        // The score is set before the search starts because the search window and the room's score
        // property come from it. Without a draw, the wait is the longest one, which keeps an own
        // room open while a second player arrives.
        var player = world.SignedIn();
        player.Data.account.score = score;
        var search = (PvpModeMatchMakingAdapter)new PvpModeMatchMakingAdapter().Inject(player.Shared);
        search.random = new FixedRandom(draw);
        return (player, search);
    }

    /// <summary>
    /// The first adapter brings the player to the point of joining or creating a room, and the
    /// second decides what happens there. Tests can pass a recording adapter in its place to stop
    /// at that point.
    /// </summary>
    private static void Start(OnlinePlayer player, IMatchMakingAdapter search) =>
        player.Start(new JoinOrCreateRoomConnectionAdapter().Inject(player.Shared), search);

    /// <summary>The player's service requests go through the game's API objects and its battle controller records its loads.</summary>
    private static RecordingLoads WithBattle(OnlinePlayer player)
    {
        // This client is static, so just one player per test can have its requests routed this
        // way. It is set before the PlayFabService is built.
        BackendConnection.Client = player.Backend;
        var errors = new ErrorHandler();
        errors.Inject(player.Shared);
        player.Shared.serviceCenter.playfab = new PlayFabService().Inject(player.Shared, errors);
        var loads = new RecordingLoads();
        player.Shared.serviceCenter.battleCore = loads.Core(player.Shared);
        return loads;
    }

    /// <summary>
    /// The window is the score plus and minus 300 times the count. When the lower end would fall
    /// below zero, the whole window moves up instead of shrinking: 400 with count 2 gives -200 to
    /// 1000, which becomes 0 to 1200.
    /// </summary>
    [Theory]
    [InlineData(150, 1, 0, 600)]
    [InlineData(400, 1, 100, 700)]
    [InlineData(400, 2, 0, 1200)]
    [InlineData(100, 1, 0, 600)]
    [InlineData(1000, 3, 100, 1900)]
    public void The_score_window_widens_by_300_with_every_own_room_and_keeps_its_width_above_zero(int score, int count, int lower, int upper) =>
        Assert.Equal((lower, upper), PvpModeMatchMakingAdapter.Window(score, PvpModeMatchMakingAdapter.SearchStep, count));

    /// <summary>
    /// Odd draws lose one second, so 3 gives 2 and 9 gives 8, while even draws stay as they are.
    /// </summary>
    [Theory]
    [InlineData(2, 2)]
    [InlineData(3, 2)]
    [InlineData(9, 8)]
    [InlineData(10, 10)]
    public void The_wait_in_an_own_room_is_the_draw_rounded_down_to_even(int drawn, int wait) =>
        Assert.Equal(wait, PvpModeMatchMakingAdapter.WaitOf(drawn));

    [Fact]
    public void Two_searching_players_meet_in_one_room_and_the_joiner_starts_the_handshake_once_on_both()
    {
        var (creator, creatorSearch) = Searching(500);
        Start(creator, creatorSearch);
        // A count of 2 means that the first search found no room and the creator now sits in its
        // own. Frames of zero length keep its wait from ending before the joiner comes.
        world.RunUntil(() => creatorSearch.searchCount == 2, frame: 0f);
        var room = creator.Client.CurrentRoom!;
        Assert.True(room.IsVisible);
        Assert.Equal(2, room.MaxPlayers);
        Assert.Equal(500, room.CustomProperties[PvpModeMatchMakingAdapter.ScoreProperty]);
        Assert.Equal(PvpModeMatchMakingAdapter.searchTimerMax, creatorSearch.searchTime);

        // The joiner's first window is 450 to 1050, so the creator's room with score 500 lies
        // inside it and no own room is needed.
        var (joiner, joinerSearch) = Searching(750);
        var creatorCalls = new PrepareLog();
        var joinerCalls = new PrepareLog();
        // Both logs are attached before the joiner starts, so a handshake call cannot arrive
        // unseen.
        creator.Photon.gameRPC!.view.RpcReceivers.Add(creatorCalls);
        joiner.Photon.gameRPC!.view.RpcReceivers.Add(joinerCalls);
        Start(joiner, joinerSearch);
        world.RunUntil(() => creatorCalls.Calls.Count == 1 && joinerCalls.Calls.Count == 1, frame: 0f);
        // The condition above stops at the first call on each side. Settling afterwards gives a
        // repeated call time to arrive, which the exact lists below would then reveal.
        world.Settle(frame: 0f);

        var sender = joiner.Client.LocalActorNumber;
        Assert.Equal([(2, sender)], creatorCalls.Calls);
        Assert.Equal([(2, sender)], joinerCalls.Calls);
        Assert.Equal(room.Name, joiner.Client.CurrentRoom!.Name);
        Assert.True(creator.Client.IsMasterClient);
        Assert.Equal(creator.Photon.gameRPC.view.ViewId, joiner.Photon.gameRPC.view.ViewId);
        // The mark is set on the joiner by the creator's room announcement. The creator does not
        // count its own announcement, so its mark stays false.
        Assert.True(joiner.Data.battleSettingRuntime.isSyncRoom);
        Assert.False(creator.Data.battleSettingRuntime.isSyncRoom);
        Assert.Equal(1, joinerSearch.searchCount);
        Assert.All([creator, joiner], p => Assert.Equal(MatchType.Pvp, p.Data.battleSettingRuntime.matchType));
    }

    [Fact]
    public void A_joiner_whose_rooms_creator_is_gone_before_the_battle_begins_leaves_the_room_and_searches_again()
    {
        var (creator, creatorSearch) = Searching(500);
        Start(creator, creatorSearch);
        world.RunUntil(() => creatorSearch.searchCount == 2, frame: 0f);
        var first = creator.Client.CurrentRoom!.Name;
        var (joiner, joinerSearch) = Searching(500);
        Start(joiner, joinerSearch);
        // Being in the room is not enough: the mark shows that the announcement has arrived too,
        // so the creator disappears after the joiner has accepted the room.
        world.RunUntil(() => joiner.Client.CurrentRoom?.Name == first && joiner.Data.battleSettingRuntime.isSyncRoom, frame: 0f);

        creator.Client.Dispose();
        world.RunUntil(() => joiner.Client.CurrentRoom?.Players.Count == 1, frame: 0f);
        // With no time passing, the joiner stays in the room even though it is alone. It leaves
        // only once the default frames below let time run.
        world.Settle(frame: 0f);
        Assert.Equal(first, joiner.Client.CurrentRoom?.Name);
        world.RunUntil(() => joinerSearch.searchCount == 2);

        Assert.NotEqual(first, joiner.Client.CurrentRoom!.Name);
        Assert.True(joiner.Client.IsMasterClient);
        Assert.False(joiner.Data.battleSettingRuntime.isSyncRoom);
        Assert.False(joiner.Opened(ErrorBox));
    }

    [Fact]
    public void A_player_outside_every_window_waits_in_own_rooms_widening_each_time_and_meets_a_bot_after_more_than_20_seconds()
    {
        // The far room's score of 5000 stays out of reach: even with count 5 the player's window
        // ends at 500 + 1500 = 2000.
        var (other, otherSearch) = Searching(5000);
        Start(other, otherSearch);
        world.RunUntil(() => other.Client.InRoom, frame: 0f);

        var (player, search) = Searching(500, draw: 6);
        var loads = WithBattle(player);
        player.Data.account.rank = 1_000_000;
        Start(player, search);
        world.RunUntil(() => loads.Count == 1);

        // Waits of 6 s: 6, 12, 18 and 24 s, so the fourth own room is the last; none reached the far room's window.
        Assert.Equal(5, search.searchCount);
        Assert.Equal(24, search.searchTime);
        Assert.False(player.Client.IsConnected);
        // Nobody comes after the player's place, so the bot replays one of the title records.
        Assert.Equal((MatchType.Bot, BattleAPI.NoOpponent), (player.Data.battleSettingRuntime.matchType, player.Data.battleSettingRuntime.opponentId));
        Assert.Contains("Close " + SearchBox, player.UI.Calls);
    }

    [Fact]
    public void A_player_below_100_points_meets_a_bot_at_once_and_every_bot_battle_has_a_fresh_id()
    {
        var (player, search) = Searching(99);
        var loads = WithBattle(player);
        var ids = new List<long>();
        // The same search object is started twice, so this also shows that it can be used again
        // after a bot battle. The load count runs on over both rounds, hence battle + 1.
        for (var battle = 0; battle < 2; battle++)
        {
            Start(player, search);
            world.RunUntil(() => loads.Count == battle + 1);
            ids.Add(player.Data.battleSettingRuntime.battleId);
        }

        var runtime = player.Data.battleSettingRuntime;
        Assert.Equal(MatchType.Bot, runtime.matchType);
        Assert.Equal(BattleAPI.NoOpponent, runtime.opponentId);
        Assert.Equal("level_pvp_1", player.Data.battleSetting.levelId);
        Assert.Matches("^Player_[A-Z0-9]{9}$", runtime.opponentName);
        Assert.NotEmpty(runtime.ors);
        Assert.NotEmpty(runtime.opponentMonsters!);
        Assert.All(ids, id => Assert.NotEqual(0, id));
        Assert.NotEqual(ids[0], ids[1]);
        Assert.False(player.Client.IsConnected);
        Assert.False(player.Opened(ErrorBox));
        Assert.Contains("Close " + SearchBox, player.UI.Calls);
    }

    [Fact]
    public void Closing_the_search_box_while_the_recorded_battle_is_fetched_starts_no_bot_battle()
    {
        var (player, search) = Searching(0);
        var loads = WithBattle(player);
        var runtime = player.Data.battleSettingRuntime;
        // A value that no bot battle gets serves as a marker: when it changes, the flow has gone
        // on to prepare the battle.
        runtime.battleId = -1;
        Start(player, search);
        // The list is emptied after the start so that its filling up again shows that the recorded
        // battle has come in.
        runtime.ors = [];
        world.RunUntil(() => runtime.ors.Count > 0);

        // Closing the box here falls between the arrival of the record and the new battle id. The
        // flow still assigns the id, but it must neither load a battle nor switch the match type
        // to Bot.
        player.Data.hintPvpBox.onClose!();
        world.RunUntil(() => runtime.battleId != -1);
        world.Settle();

        Assert.Equal(0, loads.Count);
        Assert.Equal(MatchType.Pvp, runtime.matchType);
        Assert.False(player.Opened(ErrorBox));
    }

    [Fact]
    public void A_room_that_cannot_be_opened_shows_the_error_box_and_ends_the_connection()
    {
        var (player, search) = Searching(500);
        // The recording adapter takes the first CreateRoom call without making a room, which
        // leaves the client connected and free. The real search then takes its place.
        var connecting = new RecordingMatchMaking();
        Start(player, connecting);
        world.RunUntil(() => connecting.Count("CreateRoom") == 1);
        player.Photon.matchmaking!.RegisterAdapter(search);
        // The test puts the client in a room itself. The failed random join reported below makes
        // the search create its own room, which cannot succeed while the client is already in one.
        player.Client.CreateRoom("taken");
        world.RunUntil(() => player.Client.InRoom, frame: 0f);

        search.OnJoinRandomFailed(RelayReturnCode.NoRandomMatchFound, "no room");
        world.RunUntil(() => !player.Client.IsConnected);

        Assert.True(player.Opened(ErrorBox));
        Assert.Equal(LocalizationHelper.GetString("171007"), player.Data.errorMsgBox.title);
        Assert.Contains("Close " + SearchBox, player.UI.Calls);
    }

    [Fact]
    public void A_room_left_without_a_battle_drops_its_mark_so_the_next_rooms_announcement_counts()
    {
        var (player, search) = Searching(500);
        Start(player, search);
        world.RunUntil(() => player.Client.InRoom, frame: 0f);
        // The mark is set by hand, as if an announcement had been accepted. If it outlived the
        // room, the next creator's announcement would not count.
        player.Data.battleSettingRuntime.isSyncRoom = true;

        player.Client.LeaveRoom(true);
        // The first own room brought the count to 2, so 3 means that the player has left it,
        // searched again and opened another.
        world.RunUntil(() => search.searchCount == 3, frame: 0f);

        Assert.False(player.Data.battleSettingRuntime.isSyncRoom);
        Assert.True(player.Client.InRoom);
    }

    [Fact]
    public void The_creator_ignores_its_own_announcement_and_leaves_when_its_wait_ends()
    {
        var (player, search) = Searching(500, draw: 2);
        Start(player, search);
        world.RunUntil(() => search.searchCount == 2, frame: 0f);
        var first = player.Client.CurrentRoom!.Name;
        // Settling lets the creator's own announcement come back to it while its two-second wait
        // stands still.
        world.Settle(frame: 0f);
        Assert.Equal(first, player.Client.CurrentRoom?.Name);
        Assert.False(player.Data.battleSettingRuntime.isSyncRoom);

        // Default frames let the wait run out, after which the creator gives up its room and
        // searches again.
        world.RunUntil(() => search.searchCount == 3);

        Assert.NotEqual(first, player.Client.CurrentRoom?.Name);
    }

    /// <summary>Always draws the same value.</summary>
    private sealed class FixedRandom(int value) : Random
    {
        /// <summary>
        /// The bounds are ignored, so the search gets exactly the chosen value, and WaitOf then
        /// rounds it down to even.
        /// </summary>
        public override int Next(int minValue, int maxValue) => value;
    }
}
