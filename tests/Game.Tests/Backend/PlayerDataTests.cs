/*
 * Feeds scripted answers to the player-data and progress calls and checks how stored texts turn
 * into records, and how records turn into write bodies. Reply is chosen by operation name, and
 * Values builds the answers for key-value reads. Await runs one call to its success; tests that
 * count callbacks or expect a failure run the frames themselves. Records live as long as the
 * ClientWorld of one test, so a second read in the same test shows whether a load replaces, keeps
 * or adds to what was there.
 */
using System.Text.Json;
using System.Text.Json.Nodes;
using Project.Data;
using Project.Network.PlayFab;

namespace Game.Tests.Backend;

/// <summary>The player-data reads filling the records, and the writes of teams and counters.</summary>
public sealed class PlayerDataTests : IDisposable
{
    private readonly ClientWorld world = new();

    public void Dispose() => world.Dispose();

    /// <summary>A user-data answer of key to stored text.</summary>
    private static string Values(params (string Key, string Value)[] values) =>
        "{\"data\":{" + string.Join(",", values.Select(v => $"{JsonSerializer.Serialize(v.Key)}:{{\"value\":{JsonSerializer.Serialize(v.Value)},\"permission\":\"Private\"}}")) + "}}";

    /// <summary>
    /// Runs frames until the success callback fires. Most callers pass null for the error callback,
    /// so a failing call shows up as a wait that never meets its condition.
    /// </summary>
    private void Await(Action<Action> call)
    {
        var done = false;
        call(() => done = true);
        world.RunUntil(() => done);
    }

    [Fact]
    public void An_account_without_its_marker_is_set_up_once_and_the_caller_hears_one_success()
    {
        // Counts the reads so that only the first comes back without data. That sends the client
        // through both set-up functions, after which it reads again and finds the keys.
        var reads = 0;
        world.Service.Reply = (op, _) => op switch
        {
            "GetUserData" => ++reads == 1
                ? ScriptedService.Ok(Values())
                : ScriptedService.Ok(Values(("alchemizeGod", "0"), ("TData0", "[\"200101\",\"200201\"]"), ("GData1", "\"300101\""), ("CurM", "2"))),
            _ => ScriptedService.Result("{}"),
        };
        var successes = 0;

        world.Data.GetUserData(() => successes++, null);
        world.RunUntil(() => successes > 0);
        // The wait ends at the first success; the extra frames would expose a second callback
        // arriving late.
        world.Host.RunFrames(5);

        Assert.Equal(1, successes);
        Assert.Equal(["setDefaultForNewPlayer", "setDefaultForNewPlayer2"], world.Service.Functions);
        Assert.Equal(2, reads);
        var teams = world.Records.teamConfig;
        // The formats differ by key: TData0 holds a JSON array, GData1 a JSON string with its
        // quotes, and CurM a bare number. The digit in the key is the team index.
        Assert.Equal(["200101", "200201"], teams.towerList[0]);
        Assert.Equal("300101", teams.godList[1]);
        Assert.Equal(2, teams.curMonster);
        var keys = world.Service.BodiesOf("GetUserData").First()["keys"]!.AsArray().Select(k => (string)k!).ToArray();
        Assert.Equal(DataAPI.UserDataKeys, keys);
        Assert.Equal(23, keys.Length);
    }

    [Fact]
    public void A_set_up_that_leaves_no_marker_fails_instead_of_looping()
    {
        // Each read stays without data, however often the set-up runs. The client may read once
        // before and once after it, then has to report a failure.
        world.Service.Reply = (op, _) => op == "GetUserData" ? ScriptedService.Ok(Values()) : ScriptedService.Result("{}");
        var failed = false;

        world.Data.GetUserData(() => Assert.Fail("no success"), _ => failed = true);
        world.RunUntil(() => failed);

        Assert.Equal(2, world.Service.Requests.Count(r => r.Operation == "GetUserData"));
    }

    [Fact]
    public void Read_only_data_fills_its_fields_and_missing_keys_take_their_defaults()
    {
        world.Shared.serviceCenter.adManager = new Project.AD.ADManager();
        // Set beforehand because the answer has no value for it: the 9 must survive, unlike the
        // fields further down that take a default when their key is missing.
        world.Records.shop.dailySpecialDraw = 9;
        // The infinite draw list mixes a quoted and an unquoted id on purpose; both have to arrive
        // as text.
        world.Service.Reply = (_, _) => ScriptedService.Ok(Values(("newInfiniteDraw", "0"), ("fightRewardLimit", "3"),
            ("packageDict", "{\"p1\":2}"), ("drawInfiniteContent", "[\"101001\",102001]"), ("isChangeName", "1")));

        Await(ok => world.Data.GetUserReadOnlyData(ok, null));

        var shop = world.Records.shop;
        // The flag is inverted: a stored 0 means that the infinite draw exists, and the second
        // answer's 1 means that it does not.
        Assert.True(shop.infiniteDrawExist);
        Assert.Equal(["101001", "102001"], shop.infiniteDrawResult);
        Assert.Equal(2, shop.package!["p1"]);
        Assert.Equal(9, shop.dailySpecialDraw);
        // The stored number counts what is used up: 3 stored gives 7 left, as a countdown from ten
        // would.
        Assert.Equal(7, world.Records.reward.fightRewardLeft);
        Assert.Equal(5, world.Shared.serviceCenter.adManager.rewardRemaining);
        Assert.False(world.Shared.serviceCenter.adManager.isGetAD);
        Assert.Equal(120, shop.poolEpicGodLeft);
        Assert.Equal(120, shop.poolNormalrGodLeft);
        Assert.True(world.Records.account.isChangeName);
        Assert.Equal(24, world.Service.BodiesOf("GetUserReadOnlyData").Single()["keys"]!.AsArray().Count);

        world.Service.Reply = (_, _) => ScriptedService.Ok(Values(("adGot", "2"), ("newInfiniteDraw", "1")));
        Await(ok => world.Data.GetUserReadOnlyData(ok, null));
        // With adGot missing, 5 remained and isGetAD was false; with 2 stored, 5 - 2 = 3 remain
        // and the flag turns true.
        Assert.Equal(3, world.Shared.serviceCenter.adManager.rewardRemaining);
        Assert.True(world.Shared.serviceCenter.adManager.isGetAD);
        Assert.False(shop.infiniteDrawExist);
    }

    [Fact]
    public void The_inventory_rebuilds_units_and_mails_reads_second_sets_by_their_check_keys_and_asks_for_moon_mails_once()
    {
        // The items cover the edge cases. The monster has second-set slots 1 to 4 but no slot5B,
        // the first tower has all five, and the second tower has only two. The god has null custom
        // data.
        const string inventory = """
            {"virtualCurrency":{"DM":300,"RD":5,"NA":1,"EA":2,"LA":3,"GA":4,"GL":5,"NL":6,"EL":7,"LL":8},
             "inventory":[
               {"itemId":"101001","itemInstanceId":"m1","itemClass":"M","customData":{"slot1":"1","slot2":"2","slot3":"3","slot4":"4","slot5":"5","slot1B":"9","slot2B":"9","slot3B":"9","slot4B":"9"}},
               {"itemId":"200101","itemInstanceId":"t1","itemClass":"T","customData":{"slot1":"1","slot2":"2","slot3":"3","slot4":"4","slot5":"5","slot1B":"6","slot2B":"7","slot3B":"8","slot4B":"9","slot5B":"10"}},
               {"itemId":"200201","itemInstanceId":"t2","itemClass":"T","customData":{"slot1":"1","slot2":"1","slot3":"1","slot4":"1","slot5":"1","slot1B":"6","slot2B":"7"}},
               {"itemId":"300101","itemInstanceId":"g0","itemClass":"G","customData":null},
               {"itemId":"9000010","itemInstanceId":"x1","itemClass":"Mail","customData":null},
               {"itemId":"1","itemInstanceId":"moon","itemClass":"Moon","customData":null},
               {"itemId":"P1","itemInstanceId":"p","itemClass":"P","customData":null}]}
            """;
        world.Service.Reply = (op, _) => op == "GetUserInventory" ? ScriptedService.Ok(inventory) : ScriptedService.Result("{}");
        // A leftover entry that the load must remove, so that mails are replaced and not appended.
        world.Records.mail.Add(new Mail("old"));

        Await(ok => world.Data.GetUserInventory(ok, null));
        // The moon card's grant reads the inventory again rather than adding its own mails.
        world.RunUntil(() => world.Service.Requests.Count(r => r.Operation == "GetUserInventory") == 2);
        // This third answer still contains the moon card, yet only one grant may have been sent by
        // the end.
        Await(ok => world.Data.GetUserInventory(ok, null));

        var records = world.Records.inventory;
        Assert.Equal(300, records.currency.diamond);
        Assert.Equal(8, records.currency.legendLock);
        var monster = Assert.Single(records.monsters);
        Assert.Equal((1, 2, 3, 4, 5), (monster.skill1Lv, monster.skill2Lv, monster.hpLv, monster.moveSpeedLv, monster.revenueLv));
        // An incomplete second set is dropped as a whole: slot1B holds 9, but with slot5B missing
        // even the first value reads -1.
        Assert.Equal(-1, monster.revenueLv2);
        Assert.Equal(-1, monster.skill1Lv2);
        Assert.Equal(2, records.towers.Count);
        Assert.Equal((6, 7, 8, 9, 10), (records.towers[0].skillLv2, records.towers[0].attackLv2, records.towers[0].rateLv2, records.towers[0].rangeLv2, records.towers[0].energyLv2));
        Assert.Equal(-1, records.towers[1].skillLv2);
        // The answer does list a god, but an item of that class without custom data is not taken
        // into the records.
        Assert.Empty(records.gods);
        // Three loads, each carrying this mail, leave one entry.
        Assert.Equal(["9000010"], world.Records.mail.Select(m => m.id));
        var grant = Assert.Single(world.Service.BodiesOf("ExecuteFunction"));
        Assert.Equal("GrantMoonCardReward", (string)grant["functionName"]!);
        Assert.Equal("True", (string)grant["parameters"]!["isMoon1"]!);
    }

    [Fact]
    public void Team_and_counter_writes_send_the_record_as_it_is_at_each_attempt()
    {
        var teams = world.Records.teamConfig;
        teams.godList[1] = "300101";
        teams.monsterList[2] = [];
        teams.curMonster = 1;
        Await(ok => world.Data.UpdateGodTeam(1, ok, null));
        Await(ok => world.Data.UpdateMonsterTeam(2, ok, null));
        Await(ok => world.Data.UpdateCurTeam(Shop.DrawTarget.All, ok, null));
        Await(ok => world.Data.UpdateAlchemizeGod(ok, null));

        var writes = world.Service.BodiesOf("UpdateUserData").Select(b => b["data"]!.ToJsonString()).ToList();
        Assert.Equal(["{\"GData1\":\"\\u0022300101\\u0022\"}", "{\"MData2\":\"[]\"}", "{\"CurM\":\"1\"}", "{\"alchemizeGod\":\"0\"}"], writes);

        var calls = 0;
        world.Service.Reply = (_, _) => ++calls == 1 ? ScriptedService.Fail(1500) : ScriptedService.Ok("{}");
        world.Records.acheivement.dailyDraw = 1;
        var done = false;
        // Not awaited, so the record can change between the first attempt and its resend.
        world.Data.UpdateDraw(() => done = true, null);
        world.Records.acheivement.dailyDraw = 2;
        world.RunUntil(() => done);
        var resent = world.Service.BodiesOf("UpdateUserData").Last()["data"]!;
        // The first attempt was made while the record held 1. A resent 2 shows that the body is
        // built anew from the record at each attempt, not kept from the first.
        Assert.Equal("2", (string)resent["dailyDraw"]!);
    }

    [Fact]
    public void The_rank_is_one_based_and_a_leaderboard_load_replaces_its_rows()
    {
        // The position in an answer counts from zero, so position 4 must become rank 5.
        world.Service.Reply = (op, _) => ScriptedService.Ok(op == "GetLeaderboardAroundPlayer"
            ? "{\"leaderboard\":[{\"playerId\":\"a\",\"displayName\":\"A\",\"position\":4,\"statValue\":10}]}"
            : "{\"leaderboard\":[{\"playerId\":\"a\",\"displayName\":\"A\",\"position\":0,\"statValue\":99},{\"playerId\":\"b\",\"displayName\":\"B\",\"position\":1,\"statValue\":50}]}");

        Await(ok => world.Data.GetUserRank(ok, null));
        Await(ok => world.Data.GetLeaderboard(true, ok, null));
        // Loaded twice on purpose: rows that were appended would give four names instead of two.
        Await(ok => world.Data.GetLeaderboard(true, ok, null));

        Assert.Equal(5, world.Records.account.rank);
        var rows = world.Records.acheivement.leaderboardPlayerInfos;
        Assert.Equal(["A", "B"], rows.Select(r => r.playerName));
        Assert.Equal(50, rows[1].playerScore);

        world.Service.Reply = (_, _) => ScriptedService.Ok("{\"leaderboard\":[]}");
        Await(ok => world.Data.GetUserRank(ok, null));
        // An answer without rows has no position to read, so the earlier rank stays and is not
        // reset.
        Assert.Equal(5, world.Records.account.rank);
    }

    [Fact]
    public void Progress_texts_default_to_zeros_and_a_set_flag_replaces_only_its_area()
    {
        // levelProgress is stored as a JSON string, with its quotes, while the answer to a set
        // call carries the bare text. Each character is the flag of one index.
        world.Service.Reply = (op, _) => op == "GetUserReadOnlyData"
            ? ScriptedService.Ok(Values(("levelProgress", "\"11000000000000000000\""), ("weekScore", "35")))
            : ScriptedService.Result("{\"progressResult\":\"01000000000000000000\"}");
        var progress = world.Playfab.progress!;

        Await(ok => progress.GetUserProgress(ok, null));
        var p = world.Records.progress;
        // Areas missing from the answer get a text of zeros of their own length, so later index
        // lookups stay in range.
        Assert.Equal(new string('0', 20), p.turorial);
        Assert.Equal(new string('0', 31), p.moonSign);
        Assert.Equal(new string('0', 10), p.weekReward);
        Assert.Equal(35, p.weekScore);
        Assert.True(progress.IsLevelComplete(1));
        // The number is cast straight to the enum; the lookup must answer false for it and not
        // throw.
        Assert.False(progress.IsProgressComplete((ProgressAPI.ProgressType)7, 0));

        var done = false;
        progress.SetTutorialProgress(1, () => done = true, null);
        // The flag is not set ahead of the answer: until frames run, the record still shows the
        // old state. Afterwards it holds the text sent by the service, whose second character is
        // 1.
        Assert.False(progress.IsTutoialComplete(1));
        world.RunUntil(() => done);
        Assert.True(progress.IsTutoialComplete(1));

        Await(ok => progress.SetProgress(ProgressAPI.ProgressType.DailyMission, 3, ok, null));
        Assert.Equal("", (string)world.Service.BodiesOf("ExecuteFunction").Last()["parameters"]!["progressTarget"]!);
        // The scripted answer again carries a progress text of twenty characters, but for this
        // area it is not stored, so the ten zeros remain.
        Assert.Equal(new string('0', 10), p.dailyMission);
    }
}
