/*
 * Covers what the battle calls send and how their answers change the runtime battle settings and
 * the account. Each test scripts the service's replies by operation name, runs a call through
 * Await until its success callback fires, and then compares the recorded requests and the shared
 * records. The opponent tests follow one path with a fallback: a leaderboard neighbour's record if
 * there is one, otherwise a title record, with the battle opened by a service function. The last
 * test calls the soul formula directly and needs no service.
 */
using System.Text.RegularExpressions;
using Platform.Backend.Wire;
using Project.Data;
using OperationRecord = Project.Battle.OperationRecord;

namespace Game.Tests.Backend;

/// <summary>Record uploads, bot records, the ranked battle's shared group and the rank computation.</summary>
public sealed class BattleRecordTests : IDisposable
{
    /// <summary>
    /// A list of one operation in JSON. The service delivers records as text, so the replies
    /// serialize this string once more to put it inside their own JSON.
    /// </summary>
    private const string Record = "[{\"k\":0,\"i\":\"101001\",\"t\":12,\"x\":-1,\"y\":-1,\"a\":1,\"b\":1,\"c\":1,\"d\":1,\"e\":1}]";

    private readonly ClientWorld world = new();

    public void Dispose() => world.Dispose();

    private Project.Network.PlayFab.BattleAPI Battle => world.Playfab.battle!;

    /// <summary>
    /// Runs frames until the call reports success. A call that fails without reporting it ends in
    /// the time-out of RunUntil.
    /// </summary>
    private void Await(Action<Action> call)
    {
        var done = false;
        call(() => done = true);
        world.RunUntil(() => done);
    }

    /// <summary>
    /// The limit itself does not count: 160 s is not uploaded and 160.01 s is. The null row stands
    /// for an empty record list.
    /// </summary>
    [Theory]
    [InlineData(160f, false)]
    [InlineData(160.01f, true)]
    [InlineData(null, false)]
    public void Only_a_battle_that_lasted_past_160_seconds_is_uploaded(float? lastTime, bool uploaded)
    {
        var records = lastTime is float t ? new List<OperationRecord> { new() { i = "1", t = 5 }, new() { i = "2", t = t } } : [];

        // Success must be reported even when nothing is sent, or this wait would time out in the
        // rows without an upload.
        Await(ok => Battle.UploadRecord(records, ok, null));

        Assert.Equal(uploaded, world.Service.BodiesOf("UpdateUserData").Any());
    }

    [Fact]
    public void A_player_below_100_points_fights_one_of_the_hundred_title_records_in_a_battle_the_service_opened()
    {
        // The client picks the title record, so the reply echoes whichever key was asked for
        // instead of naming a fixed one.
        world.Service.Reply = (op, body) => op == "ExecuteFunction"
            ? ScriptedService.Result("{\"battleId\":\"9007199254740993\"}")
            : ScriptedService.Ok("{\"data\":{\"" + (string)body["keys"]![0]! + "\":" + System.Text.Json.JsonSerializer.Serialize(Record) + "}}");

        Await(ok => Battle.GetRecords(true, ok, _ => Assert.Fail("no failure")));

        var key = (string)Assert.Single(world.Service.BodiesOf("GetTitleData").Single()["keys"]!.AsArray())!;
        // Accepts 1 to 100 without leading zeros, so AutoRecord0, AutoRecord07 and AutoRecord101
        // would all fail.
        Assert.Matches(new Regex("^AutoRecord([1-9][0-9]?|100)$"), key);
        Assert.Equal("StartBotBattle", (string)world.Service.BodiesOf("ExecuteFunction").Single()["functionName"]!);
        // This id is 2^53 + 1, which a double cannot hold; read through a double it would end in
        // 992.
        Assert.Equal(9007199254740993L, world.Records.battleSettingRuntime.battleId);
        // The opponent id of a bot battle is the four-letter text "null", not a null reference.
        Assert.Equal("null", world.Records.battleSettingRuntime.opponentId);
        Assert.Equal("101001", Assert.Single(world.Records.battleSettingRuntime.ors).i);
    }

    [Theory]
    [InlineData("{\"data\":{}}")]
    [InlineData("{\"data\":{\"AutoRecord1\":\"[{\\\"k\\\":1}]\",\"AutoRecord2\":\"x\"}}")]
    public void A_missing_or_broken_record_is_a_failure_without_an_error(string answer)
    {
        world.Service.Reply = (_, _) => ScriptedService.Ok(answer);
        var before = world.Records.battleSettingRuntime.ors;
        var failed = false;
        // Starts as a real error, so that the null seen below must have come from the callback.
        BackendError? error = new(0, "", "");

        Battle.GetRecords(true, () => Assert.Fail("no success"), e => (failed, error) = (true, e));
        world.RunUntil(() => failed);

        Assert.Null(error);
        // The same list object must still be there: a failed read may not clear or replace the
        // earlier record.
        Assert.Same(before, world.Records.battleSettingRuntime.ors);
    }

    [Fact]
    public void Above_100_points_the_page_after_the_players_place_gives_the_opponent_whose_record_is_read()
    {
        // Ranks count from 1 and leaderboard positions from 0. Rank 5 is position 4, so a page
        // that starts at position 5 begins with the player just behind.
        world.Records.account.rank = 5;
        world.Service.Reply = (op, _) => op == "GetLeaderboard"
            ? ScriptedService.Ok("{\"leaderboard\":[{\"playerId\":\"P9\",\"displayName\":\"n\",\"position\":5,\"statValue\":120}]}")
            : op == "ExecuteFunction" ? ScriptedService.Result("{\"battleId\":\"77\"}")
            : ScriptedService.Ok("{\"data\":{\"AutoRecord\":{\"value\":" + System.Text.Json.JsonSerializer.Serialize(Record) + ",\"permission\":\"Public\"}}}");

        Await(ok => Battle.GetRecords(false, ok, _ => Assert.Fail("no failure")));

        Assert.Equal(5, (int)world.Service.BodiesOf("GetLeaderboard").Single()["startPosition"]!);
        Assert.Equal("P9", (string)world.Service.BodiesOf("GetUserData").Single()["playerId"]!);
        Assert.Equal("P9", world.Records.battleSettingRuntime.opponentId);
        Assert.Equal(77, world.Records.battleSettingRuntime.battleId);
        Assert.Single(world.Records.battleSettingRuntime.ors);
    }

    [Fact]
    public void Above_100_points_with_no_player_after_the_players_place_the_bot_fights_one_of_the_title_records()
    {
        world.Records.account.rank = 1;
        world.Service.Reply = (op, body) => op switch
        {
            "GetLeaderboard" => ScriptedService.Ok("{\"leaderboard\":[]}"),
            "ExecuteFunction" => ScriptedService.Result("{\"battleId\":\"78\"}"),
            _ => ScriptedService.Ok("{\"data\":{\"" + (string)body["keys"]![0]! + "\":" + System.Text.Json.JsonSerializer.Serialize(Record) + "}}"),
        };

        Await(ok => Battle.GetRecords(false, ok, _ => Assert.Fail("no failure")));

        Assert.Matches(new Regex("^AutoRecord([1-9][0-9]?|100)$"), (string)world.Service.BodiesOf("GetTitleData").Single()["keys"]![0]!);
        // With no opponent found there is nobody whose user data could be read, so this step must
        // be skipped altogether.
        Assert.Empty(world.Service.BodiesOf("GetUserData"));
        Assert.Equal(("null", 78L), (world.Records.battleSettingRuntime.opponentId, world.Records.battleSettingRuntime.battleId));
        Assert.Equal("101001", Assert.Single(world.Records.battleSettingRuntime.ors).i);
    }

    [Fact]
    public void Above_100_points_an_opponent_without_a_record_gives_way_to_one_of_the_title_records()
    {
        world.Records.account.rank = 3;
        world.Service.Reply = (op, body) => op switch
        {
            "GetLeaderboard" => ScriptedService.Ok("{\"leaderboard\":[{\"playerId\":\"P9\",\"displayName\":\"n\",\"position\":3,\"statValue\":150}]}"),
            "GetUserData" => ScriptedService.Ok("{\"data\":{}}"),
            "ExecuteFunction" => ScriptedService.Result("{\"battleId\":\"79\"}"),
            _ => ScriptedService.Ok("{\"data\":{\"" + (string)body["keys"]![0]! + "\":" + System.Text.Json.JsonSerializer.Serialize(Record) + "}}"),
        };

        Await(ok => Battle.GetRecords(false, ok, _ => Assert.Fail("no failure")));

        // The order matters: the neighbour is tried first, the title record replaces the missing
        // one, and the battle is opened only once a record is in hand.
        Assert.Equal(["GetLeaderboard", "GetUserData", "GetTitleData", "ExecuteFunction"], world.Service.Requests.Select(r => r.Operation));
        Assert.Equal(("null", 79L), (world.Records.battleSettingRuntime.opponentId, world.Records.battleSettingRuntime.battleId));
        Assert.Equal("101001", Assert.Single(world.Records.battleSettingRuntime.ors).i);
    }

    [Fact]
    public void A_failed_member_addition_is_resent_alone_before_the_group_is_marked_started()
    {
        world.Records.battleSettingRuntime.opponentId = "OPP";
        var additions = 0;
        // The counter grows only for member additions, because && stops at other operations. The
        // first addition fails and the second succeeds.
        world.Service.Reply = (op, _) => op == "AddSharedGroupMembers" && ++additions == 1 ? ScriptedService.Fail(1500) : ScriptedService.Result("{}");

        Await(ok => Battle.CreateGameSharedGruop("M1700", ok, null));

        // CreateSharedGroup appears once, so the resend repeats the failed step and not the whole
        // sequence.
        Assert.Equal(["CreateSharedGroup", "AddSharedGroupMembers", "AddSharedGroupMembers", "ExecuteFunction"],
            world.Service.Requests.Select(r => r.Operation));
        Assert.Equal("M1700", (string)world.Service.BodiesOf("ExecuteFunction").Single()["parameters"]!["id"]!);
    }

    /// <summary>
    /// A winner takes winnerRank (30) as the new score and a loser takes loserRank (10). The mode 4
    /// row counts a draw and leaves the score at its starting 50, although "me" is passed as the
    /// winner.
    /// </summary>
    [Theory]
    [InlineData("me", 0, 30, 1, 0, 0)]
    [InlineData("them", 0, 10, 0, 1, 0)]
    [InlineData("me", 4, 50, 0, 0, 1)]
    public void A_rank_result_sets_the_players_score_and_counts_the_outcome(string winner, int mode, int score, int win, int lose, int draw)
    {
        var account = world.Records.account;
        (account.playFabId, account.score) = ("me", 50);
        world.Service.Reply = (op, _) => op == "ExecuteFunction"
            ? ScriptedService.Result("{\"winnerRank\":30,\"loserRank\":10}")
            : ScriptedService.Ok("{\"leaderboard\":[{\"playerId\":\"me\",\"displayName\":\"n\",\"position\":2,\"statValue\":1}]}");

        Await(ok => Battle.ComputeRank("M1", winner, winner == "me" ? "them" : "me", mode, ok, null));
        // The rank comes from the leaderboard answer, which may arrive after the callback.
        // Position 2 there becomes rank 3.
        world.RunUntil(() => account.rank == 3);

        Assert.Equal((score, win, lose, draw), (account.score, account.win, account.lose, account.draw));
        Assert.Contains("Refresh UI.PlayerInfo", world.UI.Calls);
    }

    [Fact]
    public void A_ranking_that_failed_inside_the_service_reads_the_statistics_instead()
    {
        world.Service.Reply = (op, _) => op switch
        {
            "ExecuteFunction" => ScriptedService.Ok("{\"result\":{\"winnerRank\":1},\"scriptError\":{\"name\":\"CloudScriptAPIRequestError\",\"message\":\"\"}}"),
            "GetPlayerStatistics" => ScriptedService.Ok("{\"statistics\":[{\"statisticName\":\"Rank\",\"value\":77},{\"statisticName\":\"Lose\",\"value\":4}]}"),
            _ => ScriptedService.Ok("{\"leaderboard\":[]}"),
        };

        Await(ok => Battle.ComuteRankNormal("M1", "a", "b", ok, null));
        // Lets the leaderboard request that accompanies the statistics go out before the checks.
        world.RunUntil(() => world.Service.BodiesOf("GetLeaderboardAroundPlayer").Any());

        Assert.Equal((77, 4), (world.Records.account.score, world.Records.account.lose));
        Assert.Equal(["Rank", "Win", "Lose"], world.Service.BodiesOf("GetPlayerStatistics").Single()["statisticNames"]!.AsArray().Select(n => (string)n!));
    }

    /// <summary>
    /// The first two rows differ only in revenue: 2 gives 2 souls and 4 gives 8.
    /// </summary>
    [Theory]
    [InlineData(1, 1, 1, 2, 1, false, 2)]
    [InlineData(1, 1, 1, 4, 1, false, 8)]
    [InlineData(1, 1, 1, 1, 1, true, 0)]
    public void Monster_souls_round_halves_to_even_and_bosses_count_every_level(int skill1, int hp, int speed, int revenue, int skill2, bool boss, int soul)
    {
        // The constructor takes both skills before hp, speed and revenue, while the rows put
        // skill2 after revenue. All are integers, so a mix-up would still compile.
        var monster = new Inventory.Monster("m", "i", skill1, skill2, hp, speed, revenue);

        Assert.Equal(soul, Project.Network.PlayFab.BattleAPI.ComputeMonsterSoul(monster, boss));
    }
}
