/*
 * Plays battles through a live relay and the service, then checks which rank, win and draw counts
 * are left in the store. Start seats two clients in one room and opens the battle's shared group,
 * the test sends the end messages as RPCs, Reported waits for the relay's outcome record, and
 * Settle has both players claim the result before it disconnects them. Reported comes before
 * Settle so that the claims meet a record that is already stored. The bot test uses no relay and
 * works through StartBotBattle and the fixture's clock. The tests share the fixture's store and
 * clock, so they sign in new guests and take new battle ids.
 */
using Backend.Api;
using Backend.Tests.Support;
using Platform.Backend.Wire;
using Platform.Relay;

namespace Backend.Tests;

/// <summary>
/// Modified clients against the real relay and service: a master that writes its own win, a pair of accounts that
/// trade wins, a player that claims bot wins. The honest player's side sends what the game sends.
/// </summary>
public sealed class ForgedOutcomeTests(BackendFixture fx) : IClassFixture<BackendFixture>, IDisposable
{
    /// <summary>
    /// Static because xUnit creates a new instance of the class for each test: an instance field
    /// would start again at the same number and repeat battle ids within the shared store.
    /// </summary>
    private static long nextBattle = 1_798_100_000;

    private readonly LiveRelay relay = new(fx);

    public void Dispose() => relay.Dispose();

    private sealed record Battle(TestPlayer Master, TestPlayer Other, RelayClient MasterClient, NetworkView MasterView,
        RelayClient OtherClient, NetworkView OtherView, EndCalls OtherSaw, long BattleId)
    {
        public string Group => Master.Id + BattleId;
    }

    /// <summary>
    /// Two players seated in one room, the master's deck message sent and the battle's shared group started: a room of
    /// the ranked search (the second player found it by random join), or a friend room joined by its code.
    /// </summary>
    private async Task<Battle> Start(TestPlayer master, TestPlayer other, bool ranked = true)
    {
        var battleId = Interlocked.Increment(ref nextBattle);
        var (masterClient, masterView) = relay.Connect(master);
        var (otherClient, otherView) = relay.Connect(other);
        // The last six digits of the battle id become the room's C0, and the search below asks for
        // exactly that value. Battle 1,798,100,001 gives 100,001, so the random join lands in this
        // battle's room and not in another one still open.
        var score = (int)(battleId % 1_000_000);
        var options = new RoomOptions
        {
            MaxPlayers = 2,
            CleanupCacheOnLeave = false,
            CustomRoomProperties = { ["C0"] = score },
            CustomRoomPropertiesForLobby = ["C0"],
        };
        var code = ranked ? null : "code" + battleId;
        Assert.True(masterClient.CreateRoom(code, options, ranked ? LiveRelay.RankLobby : null));
        relay.Until(() => masterClient.InRoom);
        Assert.True(ranked
            ? otherClient.JoinRandomRoom(null, 2, MatchmakingMode.FillRoom, LiveRelay.RankLobby, $"C0 >= {score} AND C0 <= {score}")
            : otherClient.JoinRoom(code!));
        // The master must see two players before it sends to Others, or there could be nobody to
        // receive the deck message.
        relay.Until(() => otherClient.InRoom && masterClient.CurrentRoom!.PlayerCount == 2);
        // Both views need the same id, so that an RPC sent through one reaches its counterpart on
        // the other client.
        masterClient.AllocateViewId(masterView);
        otherView.ViewId = masterView.ViewId;
        // The battle id sent here must be the one in Battle.Group, because Reported looks the
        // relay's record up under the master's id followed by it.
        masterView.RPC("SetMasterPlayfabId", RpcTarget.Others, master.Id, 0, "M", 0, "{}", "{}", "{}", battleId, "g", 1);

        // Attached before any end message is sent, since ReadsEnd waits for the first line
        // recorded here.
        var saw = new EndCalls();
        otherView.RpcReceivers.Add(saw);
        var battle = new Battle(master, other, masterClient, masterView, otherClient, otherView, saw, battleId);
        await fx.Ok(Operations.CreateSharedGroup, new SharedGroupRequest(battle.Group), master);
        await fx.Ok(Operations.AddSharedGroupMembers, new AddSharedGroupMembersRequest(battle.Group, [other.Id]), master);
        Assert.Equal(0, (await fx.Fn(master, "SetSharedGroupData", new { id = battle.Group }))["statusCode"]!.GetValue<int>());
        return battle;
    }

    private async Task<Battle> Start(bool ranked = true) => await Start(await fx.SignInGuest(), await fx.SignInGuest(), ranked);

    /// <summary>Waits for the relay's report of the battle to reach the service.</summary>
    private RelayOutcome Reported(Battle battle)
    {
        RelayOutcome? outcome = null;
        // Reads the store afresh on each poll. The return below relies on Until coming back only
        // once the record was found.
        relay.Until(() => (outcome = fx.Read(tx => RelayOutcomeEndpoint.Find(tx, battle.Group))) is not null);
        return outcome!;
    }

    /// <summary>Both players ask for their ranks as the game does after a battle; the rank each then holds.</summary>
    private async Task<(int Master, int Other)> Settle(Battle battle, string winner, string loser, string mode = "0")
    {
        var args = new { winner, loser, mode, sharedGroupId = battle.Group };
        // Call hands back the whole reply, a refusal included, where Fn gives the result. The
        // replies are dropped on purpose: what counts is the statistics in the store afterwards.
        await fx.Call(battle.Master, "ComputeRank", args);
        await fx.Call(battle.Other, "ComputeRank", args);
        battle.MasterClient.Disconnect();
        battle.OtherClient.Disconnect();
        return (Stat(battle.Master, "Rank"), Stat(battle.Other, "Rank"));
    }

    /// <summary>
    /// A statistic the player does not have reads as 0.
    /// </summary>
    private int Stat(TestPlayer player, string name) => fx.Read(tx => tx.GetStatistics(player.Id)).GetValueOrDefault(name);

    /// <summary>What the honest game sends once the master's end arrives: its own reading of the battle.</summary>
    private void ReadsEnd(Battle battle, string kind, string winner = "", string loser = "")
    {
        // The master's end has to arrive first, as this message is the answer to it. An empty kind
        // stands for a player who saw no end.
        relay.Until(() => battle.OtherSaw.Lines.Count > 0);
        battle.OtherView.RPC("ReportEnd", RpcTarget.Others, kind, winner, loser);
    }

    [Fact]
    public async Task A_masters_forged_win_is_contested_and_changes_no_rank_while_an_honest_end_settles_as_before()
    {
        var forged = await Start();
        forged.MasterView.RPC("EndGame", RpcTarget.AllViaServer, forged.Master.Id, forged.Other.Id);
        ReadsEnd(forged, "");
        var contested = Reported(forged);
        var forgedRanks = await Settle(forged, forged.Master.Id, forged.Other.Id);

        // The control case: the same messages, except that the other player's reading agrees. It
        // shows that the forged battle's ranks stayed put because of the dispute and not because
        // battles in this setup do not count.
        var honest = await Start();
        honest.MasterView.RPC("EndGame", RpcTarget.AllViaServer, honest.Master.Id, honest.Other.Id);
        ReadsEnd(honest, "EndGame", honest.Master.Id, honest.Other.Id);
        Assert.Equal("EndGame", Reported(honest).Kind);
        var honestRanks = await Settle(honest, honest.Master.Id, honest.Other.Id);

        Assert.Equal(RelayOutcome.Contested, contested.Kind);
        Assert.Contains($"{forged.Master.Id} reported EndGame [{forged.Master.Id}, {forged.Other.Id}]", contested.Dispute);
        Assert.Contains("the other player reported no end", contested.Dispute);
        Assert.Contains(relay.LogLines, line => line.Contains("contested") && line.Contains(forged.Other.Id));
        Assert.Equal((0, 0), forgedRanks);
        // The loser began at 0, so its 0 shows that a loss does not take the rank below zero.
        Assert.Equal((20, 0), honestRanks);
    }

    [Fact]
    public async Task A_master_about_to_lose_can_neither_call_a_draw_nor_move_the_battle_away_by_its_id()
    {
        var drawn = await Start();
        // The master says draw while the other player reads a win of its own. The two kinds
        // differ, so the battle is contested, and claiming mode 1 afterwards adds no draw to
        // either player.
        drawn.MasterView.RPC("Draw", RpcTarget.AllViaServer);
        ReadsEnd(drawn, "EndGame", drawn.Other.Id, drawn.Master.Id);
        Assert.Equal(RelayOutcome.Contested, Reported(drawn).Kind);
        await Settle(drawn, drawn.Master.Id, drawn.Other.Id, mode: "1");

        var moved = await Start();
        // A second deck message names a battle id one million higher, far from the ids the counter
        // gives out. Reported still searches under the first id, so it finds a record only if the
        // relay kept to that one.
        moved.MasterView.RPC("SetMasterPlayfabId", RpcTarget.Others, moved.Master.Id, 0, "M", 0, "{}", "{}", "{}", moved.BattleId + 1_000_000, "g", 1);
        moved.MasterClient.LeaveRoom(false);
        var left = Reported(moved);
        // Both claims name the player who stayed as the winner, in line with the Left record, so
        // that player gains 20.
        var ranks = await Settle(moved, moved.Other.Id, moved.Master.Id);

        Assert.Equal((0, 0), (Stat(drawn.Master, "Draw"), Stat(drawn.Other, "Draw")));
        Assert.Equal(("Left", moved.Other.Id, moved.BattleId), (left.Kind, left.Winner, left.BattleId));
        Assert.Equal((0, 20), ranks);
    }

    [Fact]
    public async Task Two_accounts_cannot_trade_wins_through_a_friend_room_nor_past_the_days_share_of_ranked_battles()
    {
        var friend = await Start(ranked: false);
        friend.MasterView.RPC("EndGame", RpcTarget.AllViaServer, friend.Master.Id, friend.Other.Id);
        ReadsEnd(friend, "EndGame", friend.Master.Id, friend.Other.Id);
        // Both sides agree on this end, so nothing is contested. What keeps the ranks at 0 is that
        // the room was joined by code and the report is marked as not ranked.
        Assert.False(Reported(friend).Ranked);
        Assert.Equal((0, 0), await Settle(friend, friend.Master.Id, friend.Other.Id));

        // The same pair goes on to ranked rooms. The exact totals at the end also show that the
        // friend battle took nothing from the day's share.
        var (winner, loser) = (friend.Master, friend.Other);
        var share = fx.Host.Services.Settings.RankedBattlesPerPairPerDay;
        // Plays two battles more than the share. With a share of 3 that is five battles, all
        // reported as ranked, of which three change the statistics: the limit applies when a
        // battle is settled, not when it is reported.
        for (var i = 0; i < share + 2; i++)
        {
            var traded = await Start(winner, loser);
            traded.MasterView.RPC("EndGame", RpcTarget.AllViaServer, winner.Id, loser.Id);
            ReadsEnd(traded, "EndGame", winner.Id, loser.Id);
            Assert.True(Reported(traded).Ranked);
            await Settle(traded, winner.Id, loser.Id);
        }

        Assert.Equal(share * fx.Host.Services.Settings.RankWinPoints, Stat(winner, "Rank"));
        Assert.Equal(share, Stat(winner, "Win"));
    }

    [Fact]
    public async Task Claimed_bot_wins_change_rank_only_up_to_the_days_share()
    {
        var player = await fx.SignInGuest();
        var share = fx.Host.Services.Settings.BotWinsPerDay;
        async Task Claim()
        {
            var group = player.Id + (await fx.Fn(player, "StartBotBattle"))["battleId"]!.GetValue<string>();
            // A bot battle claimed before its minimum length is refused, so the clock moves one
            // second past it. All share + 5 battles must still fit into one day of this clock, or
            // the share would start afresh midway.
            fx.Clock.Advance(fx.Host.Services.Settings.BattleMinimumLength + TimeSpan.FromSeconds(1));
            await fx.Fn(player, "ComputeRank", new { winner = player.Id, loser = "bot", mode = "2", sharedGroupId = group });
        }
        for (var i = 0; i < share + 5; i++) await Claim();
        var sameDay = (Stat(player, "Rank"), Stat(player, "Win"));
        // A day later the share is open again, so one more claim brings the total to share + 1
        // wins of 20 points.
        fx.Clock.Advance(TimeSpan.FromDays(1));
        await Claim();

        Assert.Equal((share * 20, share), sameDay);
        Assert.Equal((share + 1) * 20, Stat(player, "Rank"));
    }
}
