/*
 * Checks how ComputeRank, the relay's reports and the shared groups together decide rank, win,
 * loss, draw and fight counts. Battle opens a started group for two new guests but leaves no relay
 * record. Tests that need one post it with RelayReports.Post, using the id that BattleId cuts from
 * the group name. Bot battles take another path: StartBot opens one at the service, and the clock
 * must move on before its claim is accepted. Refusals are read from the reply of fx.Call, results
 * from fx.Fn. The store and clock are shared, so tests sign in their own guests.
 */
using System.Text.Json.Nodes;
using Backend.Tests.Support;
using Platform.Backend.Wire;

namespace Backend.Tests;

public sealed class RankTests(BackendFixture fx) : IClassFixture<BackendFixture>
{
    private async Task<(TestPlayer Master, TestPlayer Other, string Group)> Battle()
    {
        var master = await fx.SignInGuest();
        var other = await fx.SignInGuest();
        // The fixed number can be reused because the master's id in front of it belongs to a new
        // guest.
        var group = master.Id + "1798000000";
        await fx.Ok(Operations.CreateSharedGroup, new SharedGroupRequest(group), master);
        await fx.Ok(Operations.AddSharedGroupMembers, new AddSharedGroupMembersRequest(group, [other.Id]), master);
        Assert.Equal(0, (await fx.Fn(master, "SetSharedGroupData", new { id = group }))["statusCode"]!.GetValue<int>());
        return (master, other, group);
    }

    /// <summary>
    /// A missing statistic reads as 0, so a 0 can also mean that nothing was written.
    /// </summary>
    private int Stat(TestPlayer player, string name) => fx.Read(tx => tx.GetStatistics(player.Id)).GetValueOrDefault(name);

    /// <summary>
    /// Works only for a group named after this master: what follows the id must be a plain number,
    /// here 1798000000.
    /// </summary>
    private static long BattleId(TestPlayer master, string group) => long.Parse(group[master.Id.Length..]);

    /// <summary>
    /// Builds the group name that a bot claim must carry, the player's id followed by the battle id
    /// the service gave out.
    /// </summary>
    private async Task<string> StartBot(TestPlayer player) =>
        player.Id + (await fx.Fn(player, "StartBotBattle"))["battleId"]!.GetValue<string>();

    [Fact]
    public async Task Both_reports_of_a_battle_the_relay_settled_get_the_same_scores_once()
    {
        var (master, other, group) = await Battle();
        Assert.Equal(200, await RelayReports.Post(fx, "EndGame", master.Id, other.Id, master.Id, BattleId(master, group), [master.Id, other.Id]));
        var args = new { winner = master.Id, loser = other.Id, mode = "0", sharedGroupId = group };
        var first = await fx.Fn(master, "ComputeRank", args);
        var second = await fx.Fn(other, "ComputeRank", args);
        // A claim that contradicts the record is answered, not refused. The reply gives the ranks
        // of the players as this claim names them, so winnerRank is the real loser's 0 and nothing
        // is counted again.
        var conflicting = await fx.Fn(other, "ComputeRank", new { winner = other.Id, loser = master.Id, mode = "0", sharedGroupId = group });

        Assert.Equal(20, first["winnerRank"]!.GetValue<int>());
        Assert.Equal(0, first["loserRank"]!.GetValue<int>());
        Assert.Equal(first.ToJsonString(), second.ToJsonString());
        Assert.Equal(0, conflicting["winnerRank"]!.GetValue<int>());
        Assert.Equal((20, 1, 0), (Stat(master, "Rank"), Stat(master, "Win"), Stat(master, "Lose")));
        Assert.Equal((0, 0, 1), (Stat(other, "Rank"), Stat(other, "Win"), Stat(other, "Lose")));
    }

    [Fact]
    public async Task The_relay_record_decides_a_battle_over_the_clients_reports()
    {
        var (master, other, group) = await Battle();
        string[] players = [master.Id, other.Id];
        // The refused report names the master as winner and the accepted one names the other
        // player. If the first had left a trace, the master could be paid for it.
        Assert.Equal(401, await RelayReports.Post(fx, "Surrender", master.Id, other.Id, master.Id, BattleId(master, group), players, new byte[32]));
        Assert.Equal(200, await RelayReports.Post(fx, "Surrender", other.Id, master.Id, master.Id, BattleId(master, group), players));

        var claim = await fx.Fn(master, "ComputeRank", new { winner = master.Id, loser = other.Id, mode = "0", sharedGroupId = group });

        // The master calls itself the winner, so winnerRank is the master's own rank, still 0, and
        // loserRank is the 20 of the player who won by the record.
        Assert.Equal(0, claim["winnerRank"]!.GetValue<int>());
        Assert.Equal(20, claim["loserRank"]!.GetValue<int>());
        Assert.Equal((1, 0), (Stat(other, "Win"), Stat(master, "Win")));
    }

    [Fact]
    public async Task A_draw_counts_once_for_both_whichever_order_the_pair_is_named()
    {
        var (master, other, group) = await Battle();
        // A draw has no winner or loser, so both are empty in the report.
        await RelayReports.Post(fx, "Draw", "", "", master.Id, BattleId(master, group), [master.Id, other.Id]);
        await fx.Fn(master, "ComputeRank", new { winner = master.Id, loser = other.Id, mode = "1", sharedGroupId = group });
        // Each player names itself first. If the order made a difference, this second claim would
        // count as another draw and both would hold 2.
        await fx.Fn(other, "ComputeRank", new { winner = other.Id, loser = master.Id, mode = "1", sharedGroupId = group });
        Assert.Equal(1, Stat(master, "Draw"));
        Assert.Equal(1, Stat(other, "Draw"));
    }

    [Fact]
    public async Task A_rank_changes_only_for_a_battle_the_relay_saw_between_the_groups_two_players()
    {
        var (master, victim, unreported) = await Battle();
        var (forger, absent, played) = await Battle();
        var accomplice = await fx.SignInGuest();
        // The record exists but lists the accomplice where the group has the absent player. The
        // first battle has no record at all, so the two claims below cover a missing and a
        // mismatched one.
        await RelayReports.Post(fx, "EndGame", forger.Id, absent.Id, forger.Id, BattleId(forger, played), [forger.Id, accomplice.Id]);

        var claims = new[]
        {
            await fx.Call(master, "ComputeRank", new { winner = master.Id, loser = victim.Id, mode = "0", sharedGroupId = unreported }),
            await fx.Call(forger, "ComputeRank", new { winner = forger.Id, loser = absent.Id, mode = "0", sharedGroupId = played }),
        };

        Assert.All(claims, reply => Assert.Equal(ScriptError.RequestError, reply["scriptError"]!["name"]!.GetValue<string>()));
        Assert.All(new[] { master, victim, forger, absent }, p => Assert.Equal(0, Stat(p, "Win") + Stat(p, "Lose")));
    }

    [Fact]
    public async Task Outsiders_and_non_members_cannot_settle_a_group()
    {
        var (master, other, group) = await Battle();
        // With a valid record in place, the refusals below cannot come from a missing one. They
        // depend on who calls, whom the claim names and which group it gives.
        await RelayReports.Post(fx, "EndGame", master.Id, other.Id, master.Id, BattleId(master, group), [master.Id, other.Id]);
        var stranger = await fx.SignInGuest();
        var byStranger = await fx.Call(stranger, "ComputeRank", new { winner = master.Id, loser = other.Id, mode = "0", sharedGroupId = group });
        var strangerWins = await fx.Call(stranger, "ComputeRank", new { winner = stranger.Id, loser = other.Id, mode = "0", sharedGroupId = group });
        var noGroup = await fx.Call(master, "ComputeRank", new { winner = master.Id, loser = other.Id, mode = "0", sharedGroupId = "nope" });

        foreach (var reply in new[] { byStranger, strangerWins, noGroup })
        {
            Assert.Null(reply["result"]);
            Assert.Equal(ScriptError.RequestError, reply["scriptError"]!["name"]!.GetValue<string>());
        }
        Assert.Equal(0, Stat(stranger, "Win"));
    }

    /// <summary>
    /// The columns are the mode, then the caller's rank, wins, losses and draws. Mode 2 counts as a
    /// win, 3 as a loss and 4 as a draw.
    /// </summary>
    [Theory]
    [InlineData("2", 20, 1, 0, 0)]
    [InlineData("3", 0, 0, 1, 0)]
    [InlineData("4", 0, 0, 0, 1)]
    public async Task A_bot_battle_changes_only_the_caller_never_the_replayed_player(string mode, int rank, int win, int lose, int draw)
    {
        var player = await fx.SignInGuest();
        var replayed = await fx.SignInGuest();
        // A rank of 500 makes a change in either direction visible on the replayed player.
        await fx.Arrange(tx => tx.SetStatistic(replayed.Id, "Rank", 500));
        var group = await StartBot(player);
        fx.Clock.Advance(TimeSpan.FromMinutes(2));
        // Only mode 3 swaps the names; for the draw of mode 4 the caller is also sent as winner.
        var callerWins = mode != "3";
        var result = await fx.Fn(player, "ComputeRank", new
        {
            winner = callerWins ? player.Id : replayed.Id,
            loser = callerWins ? replayed.Id : player.Id,
            mode,
            sharedGroupId = group,
        });

        Assert.Equal((rank, win, lose, draw), (Stat(player, "Rank"), Stat(player, "Win"), Stat(player, "Lose"), Stat(player, "Draw")));
        Assert.Equal(500, Stat(replayed, "Rank"));
        Assert.Equal(0, Stat(replayed, "Lose") + Stat(replayed, "Win"));
        // loserRank follows the names in the claim: the replayed player's 500 in modes 2 and 4,
        // the caller's own rank of 0 in mode 3.
        Assert.Equal(callerWins ? 500 : rank, result["loserRank"]!.GetValue<int>());
    }

    [Fact]
    public async Task Bot_wins_count_once_each_for_battles_the_service_started_and_that_could_have_ended()
    {
        var player = await fx.SignInGuest();
        JsonNode Win(string group) => new JsonObject { ["winner"] = player.Id, ["loser"] = "null", ["mode"] = "2", ["sharedGroupId"] = group };

        var unstarted = await fx.Call(player, "ComputeRank", Win(player.Id + "5"));
        var group = await StartBot(player);
        // The refusal for claiming too soon must leave the battle open, as the same group is
        // claimed with success two minutes later.
        var tooSoon = await fx.Call(player, "ComputeRank", Win(group));
        fx.Clock.Advance(TimeSpan.FromMinutes(2));
        var won = await fx.Fn(player, "ComputeRank", Win(group));
        var reported = new List<JsonNode>();
        // Repeating a settled claim gives the first reply again instead of an error, and adds
        // nothing to the statistics.
        for (var i = 0; i < 5; i++) reported.Add(await fx.Call(player, "ComputeRank", Win(group)));
        var replaced = await StartBot(player);
        // Starting another battle replaces the one before it. The clock then moves on, so that the
        // claim for the replaced battle is not refused merely for being too early.
        await StartBot(player);
        fx.Clock.Advance(TimeSpan.FromMinutes(2));
        var stale = await fx.Call(player, "ComputeRank", Win(replaced));

        Assert.All(new[] { unstarted, tooSoon, stale }, r => Assert.NotNull(r["scriptError"]));
        Assert.All(reported, r => Assert.Equal(won.ToJsonString(), r["result"]!.ToJsonString()));
        // Of all the claims above one counted, which leaves 20 points and one win.
        Assert.Equal((20, 1), (Stat(player, "Rank"), Stat(player, "Win")));
    }

    [Fact]
    public async Task A_fight_counts_once_and_only_for_a_battle_the_service_knows_of()
    {
        var (master, other, group) = await Battle();
        var botPlayer = await fx.SignInGuest();
        var friend = await fx.SignInGuest();
        // Writes the player's own dailyFight counter; whether the new value is kept is what this
        // test checks.
        Task Step(TestPlayer player, int value) =>
            fx.Ok(Operations.UpdateUserData, new UpdateUserDataRequest(new() { ["dailyFight"] = value.ToString() }, null), player);

        await Step(master, 1);
        // Master's second step falls in the same started battle and does not count.
        await Step(master, 2);
        // No bot battle is open yet, so this step is ignored. The same write after StartBot is
        // accepted.
        await Step(botPlayer, 1);
        var bot = await StartBot(botPlayer);
        await Step(botPlayer, 1);
        fx.Clock.Advance(TimeSpan.FromMinutes(2));
        await fx.Fn(botPlayer, "ComputeRank", new { winner = "null", loser = botPlayer.Id, mode = "3", sharedGroupId = bot });
        await RelayReports.Post(fx, "EndGame", master.Id, other.Id, master.Id, BattleId(master, group), [master.Id, other.Id]);
        // Battle 99 has no shared group, but the relay's report still counts as a fight for both
        // of its players.
        await RelayReports.Post(fx, "EndGame", friend.Id, master.Id, friend.Id, 99, [friend.Id, master.Id]);

        // Master has 2, one from its group's battle and one from battle 99. The other player never
        // wrote the counter and has 1 from the relay's report. The bot player's lost battle was
        // already counted by its step, so the claim adds none. The friend has 1 from battle 99.
        Assert.Equal(["2", "1", "1", "1"], new[] { master, other, botPlayer, friend }.Select(p => fx.UserValue(p, "dailyFight")));
        // No player called ComputeRank for this battle: the relay's report alone settled the
        // started group. Battle 99 had no such group, so its winner stays at 0.
        Assert.Equal(20, Stat(master, "Rank"));
        Assert.Equal(0, Stat(friend, "Rank"));
    }

    /// <summary>
    /// The rows at 19 and 20 seconds mark the boundary: a battle of 20 seconds counts, a shorter
    /// one does not.
    /// </summary>
    [Theory]
    [InlineData(5, "0")]
    [InlineData(19, "0")]
    [InlineData(20, "1")]
    [InlineData(180, "1")]
    public async Task A_friend_battle_the_relay_reported_counts_a_fight_only_when_it_was_played(int seconds, string fights)
    {
        var (first, second) = (await fx.SignInGuest(), await fx.SignInGuest());
        await RelayReports.Post(fx, "EndGame", first.Id, second.Id, first.Id, 77, [first.Id, second.Id], ranked: false,
            length: TimeSpan.FromSeconds(seconds));
        // A counter that was not written reads as null and is taken as 0 here.
        Assert.Equal([fights, fights], new[] { first, second }.Select(p => fx.UserValue(p, "dailyFight") ?? "0"));
    }

    [Fact]
    public async Task A_bot_battle_cannot_be_reported_for_someone_else()
    {
        var player = await fx.SignInGuest();
        var victim = await fx.SignInGuest();
        // The caller appears as neither winner nor loser, and the player it names must not gain a
        // win from the claim.
        var reply = await fx.Call(player, "ComputeRank", new { winner = victim.Id, loser = "null", mode = "2", sharedGroupId = "x" });
        Assert.NotNull(reply["scriptError"]);
        Assert.Equal(0, Stat(victim, "Win"));
    }

    [Fact]
    public async Task Shared_groups_belong_to_their_creator_and_hold_two_players()
    {
        var (master, other, group) = await Battle();
        var third = await fx.SignInGuest();

        // A group id has to begin with the id of the player creating it, so one that begins with
        // the other player's id is refused.
        var foreignId = await fx.Post(Operations.CreateSharedGroup, new SharedGroupRequest(other.Id + "77"), master.Ticket);
        // Creating one's own group again is accepted, and the read below shows that it keeps both
        // members and its started state.
        var recreate = await fx.Post(Operations.CreateSharedGroup, new SharedGroupRequest(group), master.Ticket);
        // Being a member is not enough to add others. The creator's own attempt next is refused
        // for a different reason, as the group already holds two.
        var byOther = await fx.Post(Operations.AddSharedGroupMembers, new AddSharedGroupMembersRequest(group, [third.Id]), other.Ticket);
        var tooMany = await fx.Post(Operations.AddSharedGroupMembers, new AddSharedGroupMembersRequest(group, [third.Id]), master.Ticket);
        var read = await fx.Ok(Operations.GetSharedGroupData, new SharedGroupRequest(group), other);
        var notMember = await fx.Post(Operations.GetSharedGroupData, new SharedGroupRequest(group), third.Ticket);
        var setByOther = await fx.Fn(other, "SetSharedGroupData", new { id = group });

        Assert.Equal(BackendErrorCode.InvalidParams, foreignId.ErrorCode);
        Assert.Equal(200, recreate.Status);
        Assert.Equal(BackendErrorCode.NotAuthorized, byOther.ErrorCode);
        Assert.Equal(BackendErrorCode.InvalidParams, tooMany.ErrorCode);
        Assert.Equal([master.Id, other.Id], read["members"]!.AsArray().Select(n => n!.GetValue<string>()));
        Assert.Equal("started", read["data"]!["state"]!.GetValue<string>());
        Assert.Equal(BackendErrorCode.NotAuthorized, notMember.ErrorCode);
        // This refusal comes as a statusCode of 1 inside a normal result, so it can be read with
        // Fn.
        Assert.Equal(1, setByOther["statusCode"]!.GetValue<int>());
    }

    [Fact]
    public async Task The_leaderboard_orders_ties_by_player_id_and_places_the_caller()
    {
        var players = new List<TestPlayer>();
        for (var i = 0; i < 4; i++) players.Add(await fx.SignInGuest());
        await fx.Arrange(tx =>
        {
            // The base of 10000 keeps these four above the players of other tests in the shared
            // store. Players 0 and 1 tie at 10007, player 2 gets 10002 and player 3 gets 10003, so
            // player 3 ranks ahead of player 2.
            for (var i = 0; i < players.Count; i++) tx.SetStatistic(players[i].Id, "Rank", 10000 + (i < 2 ? 7 : i));
        });

        var board = await fx.Ok(Operations.GetLeaderboard, new GetLeaderboardRequest("Rank", 0, 4), players[0]);
        // With room for one row, the answer is the caller's own place. Player 2 is last of the
        // four, at position 3 counted from 0.
        var around = await fx.Ok(Operations.GetLeaderboardAroundPlayer, new GetLeaderboardAroundPlayerRequest("Rank", 1), players[2]);

        var rows = board["leaderboard"]!.AsArray().Select(r => (r!["playerId"]!.GetValue<string>(), r["position"]!.GetValue<int>())).ToList();
        // Ties are ordered by ordinal comparison of the ids. A culture-aware sort could put the
        // two the other way round.
        var tied = players.Take(2).Select(p => p.Id).Order(StringComparer.Ordinal).ToList();
        Assert.Equal([(tied[0], 0), (tied[1], 1), (players[3].Id, 2), (players[2].Id, 3)], rows);
        Assert.Equal(3, around["leaderboard"]![0]!["position"]!.GetValue<int>());
    }
}
