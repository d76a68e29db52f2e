/*
 * Plays whole battles between two clients and compares what each of them shows with what the relay
 * server records. FriendBattleInPlay and RankedBattleInPlay bring two players into one room, and
 * both hand over to IntoPlay, which steps them through the handshake until both cores are playing.
 * A test then ends the battle by surrender, by a lost connection or by time, and runs the world
 * until the result panels open. The static backend client is shared by the process, so Dispose
 * clears it after each test.
 */
using Game.Tests.Backend;
using Game.Tests.Battle;
using Project.Battle;
using Project.Constants;
using Project.Network.PlayFab;
using Tolvane.SharedData;
using Project.Photon;

namespace Game.Tests.Multiplayer;

/// <summary>Two game clients play one battle over the real relay and the real game service.</summary>
public sealed class OnlineBattleTests(LiveService service) : IClassFixture<LiveService>, IDisposable
{
    private readonly BattleRoomWorld world = new(service);

    public void Dispose()
    {
        world.Dispose();
        BackendConnection.Client = null;
    }

    private static FriendModeMatchMakingAdapter Friend(BattlePlayer player) =>
        (FriendModeMatchMakingAdapter)new FriendModeMatchMakingAdapter().Inject(player.Shared);

    /// <summary>A friend room made by one player and joined by the other with its code, run into play.</summary>
    private (BattlePlayer master, BattlePlayer friend) FriendBattleInPlay()
    {
        var master = world.SignedIn();
        master.Start(new CreateRoomConnectionAdapter().Inject(master.Shared), Friend(master));
        // The room must be synced before the second player starts, since its id is copied from the
        // master's data next.
        world.RunUntil(() => master.Runtime.isSyncRoom);
        var friend = world.SignedIn();
        // Copying the id takes the place of typing in the code the other player was given.
        friend.Shared.dataCenter.photon.room.id = master.Shared.dataCenter.photon.room.id;
        friend.Start(new JoinRoomConnectionAdapter().Inject(friend.Shared), Friend(friend));
        IntoPlay(master, friend);
        return (master, friend);
    }

    /// <summary>Two players who met in a ranked search, the first waiting in its own room, run into play.</summary>
    private (BattlePlayer master, BattlePlayer joiner) RankedBattleInPlay()
    {
        var master = world.SignedIn();
        // The master's shared group of the ranked battle goes through the game's API objects, with its session.
        BackendConnection.Client = master.Backend;
        var errors = new ErrorHandler();
        errors.Inject(master.Shared);
        master.Shared.serviceCenter.playfab = new PlayFabService().Inject(master.Shared, errors);
        var search = Ranked(master);
        master.Start(new JoinOrCreateRoomConnectionAdapter().Inject(master.Shared), search);
        // The master must already sit in its own room when the joiner begins to search; otherwise
        // the joiner may find none and open a second one. LongestWait keeps the master there
        // meanwhile.
        world.RunUntil(() => search.searchCount == 2 && master.Client.InRoom);
        var joiner = world.SignedIn();
        joiner.Start(new JoinOrCreateRoomConnectionAdapter().Inject(joiner.Shared), Ranked(joiner));
        IntoPlay(master, joiner);
        return (master, joiner);
    }

    private static PvpModeMatchMakingAdapter Ranked(BattlePlayer player)
    {
        var search = (PvpModeMatchMakingAdapter)new PvpModeMatchMakingAdapter().Inject(player.Shared);
        // Replaced before the adapter is handed to Start, so the search draws its waiting time
        // from this source.
        search.random = new LongestWait();
        return search;
    }

    /// <summary>From the joiner's first call to play: loading, the entry, both god towers and the countdown.</summary>
    private void IntoPlay(BattlePlayer master, BattlePlayer friend)
    {
        world.RunUntil(() => friend.Core.state == BattleState.Ready && friend.Opened(AssetId.UI.BATTLE));
        // The battle screen's part: once it shows, the other client tells the master it is ready.
        friend.Services.relay.Rpc("ReadyUp", Platform.Relay.RpcTarget.MasterClient, friend.PlayerId);
        // Both clients have to reach Setup before either tower is placed, and play begins only
        // after both placements, so the waits follow the order Ready, Setup, Playing.
        world.RunUntil(() => master.Core.state == BattleState.Setup && friend.Core.state == BattleState.Setup);
        master.PlaceGodTower();
        friend.PlaceGodTower();
        world.RunUntil(() => master.Core.state == BattleState.Playing && friend.Core.state == BattleState.Playing);
    }

    [Fact]
    public void A_friend_battle_by_code_runs_from_the_room_to_the_end_by_surrender_with_one_outcome_on_both_clients()
    {
        var (master, friend) = FriendBattleInPlay();
        Assert.True(master.Client.IsMasterClient);
        Assert.Equal(master.Runtime.battleId, friend.Runtime.battleId);
        Assert.Equal((master.PlayerId, master.PlayerId), (master.Runtime.masterId, friend.Runtime.masterId));
        // The opponent ids must cross over, each client holding the other's, while the master id
        // in the line above is the same on both.
        Assert.Equal((friend.PlayerId, master.PlayerId), (master.Runtime.opponentId, friend.Runtime.opponentId));
        Assert.Equal(BattleWorld.Monsters, friend.Runtime.opponentMonsters!.Select(m => m.id));
        Assert.Equal(BattleWorld.God, master.Runtime.opponentGodId);
        Assert.False(master.Client.CurrentRoom!.IsOpen);

        // Pausing fills the message box, and confirming it is what surrenders, so the test takes
        // the same path as a player pressing the button.
        friend.Core.Pause(true, true);
        friend.Shared.dataCenter.msgBox.confirm!();
        world.RunUntil(() => master.Opened(AssetId.UI.BATTLE_VICTORY) && friend.Opened(AssetId.UI.BATTLE_LOSE));

        // Matches either result panel, so a second result fails the test just as a wrong one
        // would.
        Assert.Single(master.UI.Calls, c => c is "Open " + AssetId.UI.BATTLE_VICTORY or "Open " + AssetId.UI.BATTLE_LOSE);
        Assert.Single(friend.UI.Calls, c => c is "Open " + AssetId.UI.BATTLE_VICTORY or "Open " + AssetId.UI.BATTLE_LOSE);
        var outcome = Assert.Single(world.Server.Outcomes);
        Assert.Equal(("Surrender", master.PlayerId, friend.PlayerId), (outcome.Kind, outcome.Winner, outcome.Loser));
        Assert.Equal(master.Runtime.battleId, outcome.BattleId);
        Assert.False(master.Opened(AssetId.UI.ERROR_MESSAGEBOX) || friend.Opened(AssetId.UI.ERROR_MESSAGEBOX));
        Assert.Empty(master.Failures.Concat(friend.Failures));
    }

    [Fact]
    public void A_player_who_drops_mid_battle_gives_the_other_the_disconnect_verdict_and_the_win_within_the_ping_checks()
    {
        var (master, friend) = FriendBattleInPlay();
        world.RunFor(3f);
        Assert.False(master.Opened(AssetId.UI.ERROR_MESSAGEBOX));

        // Disposing the client silences it without a surrender, so the master can learn of the
        // loss only from what stops arriving.
        friend.Client.Dispose();
        var dropped = world.Time;
        // The limit allows one delay more than the minimum asserted below, since the drop can fall
        // just after an answered check, plus 4 s for the remaining steps.
        world.RunUntil(() => master.Opened(AssetId.UI.ERROR_MESSAGEBOX), 1f + GameRPCAdapter.PING_CHECK_DELAY * (GameRPCAdapter.PING_TRIES + 2) + 3f);

        Assert.True(world.Time - dropped >= GameRPCAdapter.PING_CHECK_DELAY * (GameRPCAdapter.PING_TRIES + 1), "The verdict came before the checks ran out.");
        var box = master.Shared.dataCenter.errorMsgBox;
        Assert.Equal(LocalizationHelper.GetString(DisconnectController.OPPONENT_MESSAGE), box.msg);
        // The verdict alone already takes the core out of play; the victory panel follows only
        // after the box is confirmed.
        Assert.Equal(BattleState.None, master.Core.state);
        box.confirm!();
        world.RunUntil(() => master.Opened(AssetId.UI.BATTLE_VICTORY));
        Assert.False(master.Opened(AssetId.UI.BATTLE_LOSE));
        var outcome = Assert.Single(world.Server.Outcomes);
        // The server files a lost connection as "Left", where giving up by choice is filed as
        // "Surrender".
        Assert.Equal(("Left", master.PlayerId, friend.PlayerId), (outcome.Kind, outcome.Winner, outcome.Loser));
    }

    [Fact]
    public void A_player_left_alone_by_the_master_decides_nothing_and_gets_the_verdict_and_the_win_the_relay_settles()
    {
        var (master, friend) = FriendBattleInPlay();
        world.RunFor(1f);

        master.Client.Dispose();
        // The last round is over on the client left behind: were it to take the master's part, time would be up at once.
        friend.Core.curRound = friend.Core.maxRound;
        friend.Core.timer = 0f;
        world.RunUntil(() => friend.Opened(AssetId.UI.ERROR_MESSAGEBOX), 1f + GameRPCAdapter.PING_CHECK_DELAY * (GameRPCAdapter.PING_TRIES + 2) + 3f);

        // Checked before the box is confirmed: with the last round used up and the timer at 0, a
        // client acting as master would have opened one of these panels by now.
        Assert.False(friend.Opened(AssetId.UI.BATTLE_TIMESUP) || friend.Opened(AssetId.UI.BATTLE_DRAW));
        Assert.Equal(LocalizationHelper.GetString(DisconnectController.OPPONENT_MESSAGE), friend.Shared.dataCenter.errorMsgBox.msg);
        friend.Shared.dataCenter.errorMsgBox.confirm!();
        world.RunUntil(() => friend.Opened(AssetId.UI.BATTLE_VICTORY));
        var outcome = Assert.Single(world.Server.Outcomes);
        // The roles are reversed here: the master is the one who left, so the win goes to the
        // client that stayed.
        Assert.Equal(("Left", friend.PlayerId, master.PlayerId), (outcome.Kind, outcome.Winner, outcome.Loser));
    }

    [Fact]
    public void A_player_whose_own_connection_drops_gets_its_own_verdict_at_once_and_a_loss_never_a_result_of_its_own()
    {
        var (master, friend) = FriendBattleInPlay();
        world.RunFor(1f);

        // The relay drops a client that sends far more than its budget: its connection ends, not by its own request.
        for (var i = 0; i < 3000; i++)
        {
            friend.Services.relay.Rpc("ShowEmote", Platform.Relay.RpcTarget.Others, 0, friend.PlayerId);
        }
        // Waits for the client itself to notice the loss, because its own verdict is expected from
        // that event and not from missed pings.
        world.RunUntil(() => !friend.Client.IsConnected);

        // Asserted with no further frames in between, so a verdict that arrived only after the
        // ping checks would fail.
        Assert.True(friend.Opened(AssetId.UI.ERROR_MESSAGEBOX), "The own verdict did not come with the drop.");
        Assert.Equal(LocalizationHelper.GetString(DisconnectController.SELF_MESSAGE), friend.Shared.dataCenter.errorMsgBox.msg);
        Assert.Equal(BattleState.None, friend.Core.state);
        // The last round is over on the dropped client: were it to run its battle alone, time would be up at once.
        friend.Core.curRound = friend.Core.maxRound;
        friend.Core.timer = 0f;
        // Two seconds of frames give a battle that still ran locally the time to declare a result,
        // which the next assertion rules out.
        world.RunFor(2f);
        Assert.DoesNotContain(friend.UI.Calls, c => c is "Open " + AssetId.UI.BATTLE_TIMESUP or "Open " + AssetId.UI.BATTLE_DRAW
            or "Open " + AssetId.UI.BATTLE_VICTORY or "Open " + AssetId.UI.BATTLE_LOSE);

        friend.Shared.dataCenter.errorMsgBox.confirm!();
        world.RunUntil(() => friend.Opened(AssetId.UI.BATTLE_LOSE));
        // The other side has no such event and must run through its ping checks, hence the same
        // limit as when an opponent drops.
        world.RunUntil(() => master.Opened(AssetId.UI.ERROR_MESSAGEBOX), 1f + GameRPCAdapter.PING_CHECK_DELAY * (GameRPCAdapter.PING_TRIES + 2) + 3f);
        Assert.Equal(LocalizationHelper.GetString(DisconnectController.OPPONENT_MESSAGE), master.Shared.dataCenter.errorMsgBox.msg);
        master.Shared.dataCenter.errorMsgBox.confirm!();
        world.RunUntil(() => master.Opened(AssetId.UI.BATTLE_VICTORY));
        Assert.False(friend.Opened(AssetId.UI.BATTLE_VICTORY) || master.Opened(AssetId.UI.BATTLE_LOSE));
        // Both clients went through a verdict of their own, yet the battle may be settled only
        // once.
        var outcome = Assert.Single(world.Server.Outcomes);
        Assert.Equal(("Left", master.PlayerId, friend.PlayerId), (outcome.Kind, outcome.Winner, outcome.Loser));
    }

    [Fact]
    public void A_ranked_battle_by_search_runs_to_time_up_and_the_service_settles_the_rank_once_from_the_relays_report()
    {
        var (master, joiner) = RankedBattleInPlay();
        Assert.All([master, joiner], p => Assert.Equal(Project.Data.MatchType.Pvp, p.Runtime.matchType));

        // A monster of the master's reaches the joiner's core: the joiner, who owns it, reports its own loss.
        joiner.Services.relay.Rpc("HealthDown", Platform.Relay.RpcTarget.AllViaServer, joiner.PlayerId);
        // Waits until both clients agree on the joiner's lowered health and it is below the
        // master's. Without that difference, time up would not have a clear winner.
        world.RunUntil(() => master.Core.opponentHp == joiner.Core.playerHp && joiner.Core.playerHp < master.Core.playerHp);
        // The remaining rounds have to be played out by the clock, so this wait gets 90 s.
        world.RunUntil(() => master.Opened(AssetId.UI.BATTLE_VICTORY) && joiner.Opened(AssetId.UI.BATTLE_LOSE), 90f);

        Assert.Contains("Open " + AssetId.UI.BATTLE_TIMESUP, master.UI.Calls);
        Assert.Contains("Open " + AssetId.UI.BATTLE_TIMESUP, joiner.UI.Calls);
        var outcome = Assert.Single(world.Server.Outcomes);
        Assert.Equal(("EndGame", master.PlayerId, joiner.PlayerId), (outcome.Kind, outcome.Winner, outcome.Loser));
        var rank = Assert.Single(master.Requests.Ranks);
        // Both clients must have received the identical text, once each, which shows that the rank
        // was settled a single time and not per client.
        Assert.Equal([rank], joiner.Requests.Ranks);
        var ranks = System.Text.Json.Nodes.JsonNode.Parse(rank)!;
        Assert.True((int)ranks["winnerRank"]! > (int)ranks["loserRank"]!, rank);
    }

    /// <summary>The longest wait in an own room, so that the other player finds it.</summary>
    private sealed class LongestWait : Random
    {
        /// <summary>
        /// The upper bound of Next is exclusive, so the largest value it may return is one below
        /// it: Next(2, 6) gives 5.
        /// </summary>
        public override int Next(int minValue, int maxValue) => maxValue - 1;
    }
}
