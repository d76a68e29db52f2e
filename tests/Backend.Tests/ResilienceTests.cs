/*
 * Checks how the backend answers repeated, racing, malformed and too frequent requests. Tests of
 * the first class send requests through the shared fixture and then read balances and stored data
 * back, to show what took effect and not only what was answered. The second class runs on a
 * fixture with a strict limit, under which a player's sixth write is refused. Tests that need a
 * player sign in a new guest, which keeps request ids, balances and write budgets apart; the
 * maintenance flag belongs to the whole host and has to be put back.
 */
using Backend.Records;
using Backend.Tests.Support;
using Platform.Backend.Wire;

namespace Backend.Tests;

public sealed class ResilienceTests(BackendFixture fx) : IClassFixture<BackendFixture>
{
    [Fact]
    public async Task A_resend_with_the_same_request_id_gets_the_first_answer_and_charges_once()
    {
        var player = await fx.SignInGuest();
        await fx.SetCurrency(player, "DM", 1000);
        var args = new { drawNum = "1", drawType = "M", isFree = "True" };

        var first = await fx.Fn(player, "drawCard", args, requestId: "draw-1");
        var resend = await fx.Fn(player, "drawCard", args, requestId: "draw-1");
        var fresh = await fx.Fn(player, "drawCard", args, requestId: "draw-2");

        Assert.Equal(first.ToJsonString(), resend.ToJsonString());
        // One draw of type M costs 300 DM. The first request pays, its resend pays nothing and
        // draw-2 pays again: 1000 - 300 - 300 = 400.
        Assert.Equal(400, fx.Currency(player, "DM"));
        Assert.Equal(400, fresh["DMBalanceResult"]!.GetValue<int>());
    }

    [Fact]
    public async Task Request_ids_are_per_player()
    {
        var alice = await fx.SignInGuest();
        var bob = await fx.SignInGuest();
        // Both players hold exactly the price of one M draw, so a completed draw leaves 0.
        await fx.SetCurrency(alice, "DM", 300);
        await fx.SetCurrency(bob, "DM", 300);
        await fx.Fn(alice, "drawCard", new { drawNum = "1", drawType = "M", isFree = "True" }, requestId: "same");
        var bobs = await fx.Fn(bob, "drawCard", new { drawNum = "1", drawType = "M", isFree = "True" }, requestId: "same");
        Assert.Equal(0, bobs["DMBalanceResult"]!.GetValue<int>());
    }

    [Fact]
    public async Task Racing_claims_of_one_reward_grant_once()
    {
        var player = await fx.SignInGuest();
        var dm = fx.Currency(player, "DM");
        // The query is lazy: WhenAll enumerates it and so starts all 16 calls without waiting for
        // one to finish before the next.
        var claims = Enumerable.Range(0, 16).Select(_ => fx.Fn(player, "GrantLevelReward", new { pos = "0", starNum = "3" }));
        var results = await Task.WhenAll(claims);

        Assert.Single(results, r => r["statusCode"]!.GetValue<int>() == 0);
        // Three stars on stage 0 are worth 50 DM once; a second grant would show here as 100 or
        // more.
        Assert.Equal(dm + 50, fx.Currency(player, "DM"));
    }

    [Fact]
    public async Task Maintenance_answers_1123_to_every_request()
    {
        // The ticket is taken before maintenance begins, because login is refused too while it
        // lasts.
        var player = await fx.SignInGuest(setUp: false);
        fx.Host.Services.Maintenance = true;
        try
        {
            var data = await fx.Post(Operations.GetUserData, new { }, player.Ticket);
            var login = await fx.Post(Operations.LoginWithDeviceId, new LoginWithDeviceIdRequest(Guid.NewGuid().ToString("N"), true));
            Assert.Equal((503, BackendErrorCode.ServiceUnavailable), (data.Status, data.ErrorCode));
            Assert.Equal(BackendErrorCode.ServiceUnavailable, login.ErrorCode);
        }
        finally
        {
            // The class shares this host, so a flag left on by a failed assertion would make the
            // tests after it fail as well.
            fx.Host.Services.Maintenance = false;
        }
        Assert.Equal(200, (await fx.Post(Operations.GetUserData, new { }, player.Ticket)).Status);
    }

    /// <summary>
    /// In order, the cases are: an object in place of an array, kind 9, an id that is not known, a
    /// tower id under kind 0, an a of 12 where 11 is still accepted, times that run backwards from
    /// 5 to 4, an extra field z, and a missing comma.
    /// </summary>
    [Theory]
    [InlineData("{\"k\":0,\"i\":\"101001\",\"t\":1}")]
    [InlineData("[{\"k\":9,\"i\":\"101001\",\"t\":1,\"x\":0,\"y\":0,\"a\":1,\"b\":1,\"c\":1,\"d\":1,\"e\":1}]")]
    [InlineData("[{\"k\":0,\"i\":\"999999\",\"t\":1,\"x\":0,\"y\":0,\"a\":1,\"b\":1,\"c\":1,\"d\":1,\"e\":1}]")]
    [InlineData("[{\"k\":0,\"i\":\"200101\",\"t\":1,\"x\":0,\"y\":0,\"a\":1,\"b\":1,\"c\":1,\"d\":1,\"e\":1}]")]
    [InlineData("[{\"k\":0,\"i\":\"101001\",\"t\":1,\"x\":0,\"y\":0,\"a\":12,\"b\":1,\"c\":1,\"d\":1,\"e\":1}]")]
    [InlineData("[{\"k\":0,\"i\":\"101001\",\"t\":5,\"x\":0,\"y\":0,\"a\":1,\"b\":1,\"c\":1,\"d\":1,\"e\":1},{\"k\":0,\"i\":\"101001\",\"t\":4,\"x\":0,\"y\":0,\"a\":1,\"b\":1,\"c\":1,\"d\":1,\"e\":1}]")]
    [InlineData("[{\"k\":0,\"i\":\"101001\",\"t\":1,\"x\":0,\"y\":0,\"a\":1,\"b\":1,\"c\":1,\"d\":1,\"e\":1,\"z\":1}]")]
    [InlineData("[{\"k\":0,\"i\":\"101001\"\"t\":1}]")]
    public async Task A_malformed_battle_record_is_refused(string record)
    {
        var player = await fx.SignInGuest();
        var reply = await fx.Post(Operations.UpdateUserData, new UpdateUserDataRequest(new() { ["AutoRecord"] = record }, "Public"), player.Ticket);
        Assert.Equal(BackendErrorCode.InvalidParams, reply.ErrorCode);
        // A refused write must also leave nothing behind, so the stored value is checked besides
        // the error code.
        Assert.Null(fx.UserValue(player, "AutoRecord"));
    }

    [Fact]
    public async Task A_valid_battle_record_is_stored_public()
    {
        var player = await fx.SignInGuest();
        var record = RecordWriter.Write([new RecordEntry(1, "200101", 1.5, 3, 0, 1, 2, 3, 4, 5), new RecordEntry(0, "101001", 42, 0, 0, 11, 0, 1, 1, 1)]);
        // The request asks for Private, yet the record has to end up public: for this key the
        // server's choice overrides the client's.
        await fx.Ok(Operations.UpdateUserData, new UpdateUserDataRequest(new() { ["AutoRecord"] = record }, "Private"), player);
        // The writer puts the ten fields in the order of the constructor's arguments, without
        // spaces, and writes a whole time such as 42 without a decimal point.
        Assert.Equal("[{\"k\":1,\"i\":\"200101\",\"t\":1.5,\"x\":3,\"y\":0,\"a\":1,\"b\":2,\"c\":3,\"d\":4,\"e\":5},"
            + "{\"k\":0,\"i\":\"101001\",\"t\":42,\"x\":0,\"y\":0,\"a\":11,\"b\":0,\"c\":1,\"d\":1,\"e\":1}]", record);
        Assert.True(fx.Read(tx => tx.GetUserData(player.Id, ["AutoRecord"]))["AutoRecord"].IsPublic);
    }

    [Fact]
    public async Task The_hundred_bot_records_are_seeded_and_valid()
    {
        var player = await fx.SignInGuest(setUp: false);
        // Numbering starts at 1, so the keys run from AutoRecord1 to AutoRecord100. They are
        // fetched as a player would fetch them, through the API.
        var keys = Enumerable.Range(1, 100).Select(n => "AutoRecord" + n).ToList();
        var data = (await fx.Ok(Operations.GetTitleData, new GetTitleDataRequest(keys), player))["data"]!.AsObject();

        Assert.Equal(100, data.Count);
        var validator = fx.Host.Services.Records;
        Assert.All(data, p => Assert.Null(validator.Check(p.Value!.GetValue<string>())));
    }

    /// <summary>
    /// A key can be refused for its value or for itself. CurT fails with 3 but is accepted with 1,
    /// and dailyFight fails with -1, whereas a 1 is answered as a success and then not stored.
    /// </summary>
    [Theory]
    [InlineData("GData0", "\"300101\"")]
    [InlineData("TData0", "not json")]
    [InlineData("GData0", "\"101001\"")]
    [InlineData("CurT", "3")]
    [InlineData("dailyFight", "-1")]
    [InlineData("isChooseGod", "0")]
    [InlineData("poolEpicGodLeft", "120")]
    public async Task Player_writes_outside_their_forms_or_keys_are_refused(string key, string value)
    {
        var player = await fx.SignInGuest();
        var reply = await fx.Post(Operations.UpdateUserData, new UpdateUserDataRequest(new() { [key] = value }, "Private"), player.Ticket);
        Assert.Equal(BackendErrorCode.InvalidParams, reply.ErrorCode);
    }

    [Fact]
    public async Task Server_counters_ignore_client_writes_and_step_counters_take_one_step()
    {
        var player = await fx.SignInGuest();
        // The request succeeds although draw is dropped: the value stays 0 without an error. The
        // step of dailyWin from 0 to 1 is taken.
        await fx.Ok(Operations.UpdateUserData, new UpdateUserDataRequest(new() { ["draw"] = "99", ["dailyWin"] = "1" }, "Private"), player);
        // Going from 1 to 5 is more than one step, so dailyWin keeps 1; dailyFight stays 0 even
        // though 1 would be a single step.
        await fx.Ok(Operations.UpdateUserData, new UpdateUserDataRequest(new() { ["dailyWin"] = "5", ["dailyFight"] = "1" }, "Private"), player);
        Assert.Equal("0", fx.UserValue(player, "draw"));
        Assert.Equal("1", fx.UserValue(player, "dailyWin"));
        Assert.Equal("0", fx.UserValue(player, "dailyFight"));
    }

    [Fact]
    public async Task A_request_id_reused_for_another_request_is_refused_and_runs_nothing()
    {
        var player = await fx.SignInGuest();
        await fx.SetCurrency(player, "DM", 1000);
        var draw = new { functionName = "drawCard", parameters = new { drawNum = "1", drawType = "M", isFree = "True" } };

        var first = await fx.Ok(Operations.ExecuteFunction, draw, player, "once");
        // The id is bound to the operation and to the body: this call changes the operation, the
        // next one keeps ExecuteFunction and changes only the body.
        var otherOperation = await fx.Post(Operations.UpdateUserData, new UpdateUserDataRequest(new() { ["CurT"] = "1" }, null), player.Ticket, "once");
        var otherBody = await fx.Post(Operations.ExecuteFunction, new { functionName = "GrantAdReward" }, player.Ticket, "once");
        // Sent after the two refusals, to show that they did not replace the answer stored under
        // the id.
        var resend = await fx.Ok(Operations.ExecuteFunction, draw, player, "once");

        Assert.Equal((409, BackendErrorCode.RequestIdReused), (otherOperation.Status, otherOperation.ErrorCode));
        Assert.Equal((409, BackendErrorCode.RequestIdReused), (otherBody.Status, otherBody.ErrorCode));
        Assert.Equal(first.ToJsonString(), resend.ToJsonString());
        // CurT and adGot would have moved if either refused request had run, and 1000 - 300 = 700
        // shows a single paid draw.
        Assert.Equal("0", fx.UserValue(player, "CurT"));
        Assert.Equal("0", fx.ReadOnly(player, "adGot"));
        Assert.Equal(700, fx.Currency(player, "DM"));
    }

    /// <summary>
    /// The bodies fail at three depths: text that does not parse, JSON that is not an object, and
    /// an object whose keys field has the wrong type.
    /// </summary>
    [Theory]
    [InlineData("{not json")]
    [InlineData("[1,2]")]
    [InlineData("{\"keys\": 5}")]
    public async Task Malformed_requests_get_a_clear_error(string body)
    {
        var player = await fx.SignInGuest(setUp: false);
        var reply = await fx.Post(Operations.GetUserData, body, player.Ticket);
        Assert.Equal(400, reply.Status);
        Assert.Equal(BackendErrorCode.InvalidParams, reply.ErrorCode);
    }

    [Fact]
    public async Task An_unknown_function_is_a_script_error_not_a_failure()
    {
        var player = await fx.SignInGuest(setUp: false);
        // Uses Call in place of Fn because the test needs the reply around the function's result,
        // where scriptError is found.
        var reply = await fx.Call(player, "noSuchFunction", new { });
        Assert.Equal(ScriptError.FunctionNotFound, reply["scriptError"]!["name"]!.GetValue<string>());
    }

    [Fact]
    public async Task Health_reports_the_schema_version()
    {
        using var http = new HttpClient();
        // Needs no ticket, and GetStringAsync throws on an error status, so reaching the assertion
        // already means that the endpoint answered with success.
        var body = await http.GetStringAsync(fx.Host.Url + "/health");
        Assert.Contains($"\"schemaVersion\":{TestDatabase.LatestSchemaVersion}", body);
    }
}

public sealed class RateLimitTests(StrictLimitFixture fx) : IClassFixture<StrictLimitFixture>
{
    [Fact]
    public async Task Too_many_writes_and_events_answer_1287_per_player()
    {
        var player = await fx.SignInGuest(setUp: false);
        var other = await fx.SignInGuest(setUp: false);
        var codes = new List<int?>();
        // Four events and two data updates make six writes on one budget. The first five pass and
        // the sixth, a data update, is refused, so the two operations are counted together.
        for (var i = 0; i < 4; i++)
        {
            codes.Add((await fx.Post(Operations.WritePlayerEvent, new WritePlayerEventRequest("emo", new() { ["p"] = "1" }), player.Ticket)).ErrorCode);
        }
        for (var i = 0; i < 2; i++)
        {
            codes.Add((await fx.Post(Operations.UpdateUserData, new UpdateUserDataRequest(new() { ["CurT"] = "1" }, null), player.Ticket)).ErrorCode);
        }
        // Sent while the first player is over the limit; success shows that the budget is kept per
        // player.
        var others = await fx.Post(Operations.WritePlayerEvent, new WritePlayerEventRequest("emo", null), other.Ticket);

        Assert.Equal([null, null, null, null, null, BackendErrorCode.DataUpdateRateExceeded], codes);
        Assert.Equal(200, others.Status);
        Assert.Equal(4, fx.Read(tx => tx.CountEvents(player.Id)));
    }

    [Fact]
    public async Task Cloud_function_calls_share_the_write_budget()
    {
        var player = await fx.SignInGuest(setUp: false);
        var codes = new List<int?>();
        // Function calls alone use up the same budget of five: calls one to five pass and the
        // sixth is refused.
        for (var i = 0; i < 6; i++)
        {
            codes.Add((await fx.Post(Operations.ExecuteFunction, new { functionName = "StartBotBattle" }, player.Ticket)).ErrorCode);
        }
        Assert.Equal([null, null, null, null, null, BackendErrorCode.DataUpdateRateExceeded], codes);
    }

    [Fact]
    public async Task Feedback_text_is_length_checked()
    {
        var player = await fx.SignInGuest(setUp: false);
        // The first write of a new guest, so the refusal comes from the 601 characters and not
        // from the rate limit.
        var reply = await fx.Post(Operations.WritePlayerEvent,
            new WritePlayerEventRequest("feedback", new() { ["c"] = new string('x', 601) }), player.Ticket);
        Assert.Equal(BackendErrorCode.InvalidParams, reply.ErrorCode);
    }

    /// <summary>
    /// 306 parameters must fit, so MaxEventParameters cannot drop below that number. The second
    /// case follows the constant and stays one above it.
    /// </summary>
    [Theory]
    [InlineData(306, null)]
    [InlineData(Backend.Data.SocialOperations.MaxEventParameters + 1, BackendErrorCode.InvalidParams)]
    public async Task A_battle_start_record_of_two_full_teams_fits_in_one_event(int keys, int? expected)
    {
        var player = await fx.SignInGuest(setUp: false);
        // Numbering the keys, m_0_id_t, m_1_id_t and so on, keeps them distinct, as ToDictionary
        // throws on a duplicate.
        var values = Enumerable.Range(0, keys).ToDictionary(i => $"m_{i}_id_t", _ => "3001");
        var reply = await fx.Post(Operations.WritePlayerEvent, new WritePlayerEventRequest("fr", values), player.Ticket);
        Assert.Equal(expected, reply.ErrorCode);
    }
}
