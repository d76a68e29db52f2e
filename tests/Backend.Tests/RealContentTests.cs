/*
 * Runs the backend on the repository's own content pack: the fixture swaps in that content
 * directory and a log level, and hands the fixture's other settings on. The player tests sign in a
 * guest and call cloud functions on the host, while the record tests give seeded or hand-built
 * JSON straight to the host's record check. One host and its stored data serve the whole class, so
 * a test that changes title data has to leave the bot records valid for the tests that count and
 * check them.
 */
using System.Text.Json.Nodes;
using Backend.Hosting;
using Backend.Records;
using Backend.Tests.Support;
using Microsoft.Extensions.Logging;
using Platform.Paths;

namespace Backend.Tests;

/// <summary>The service on the repository's own content pack: a new player's first steps and the seeded bot records.</summary>
public sealed class RealContentFixture : BackendFixture
{
    /// <summary>
    /// Builds a new options object, so a setting that is not copied here takes its default and not
    /// the fixture's value.
    /// </summary>
    protected override BackendHostOptions Options(BackendHostOptions fixture) => new()
    {
        DataDir = fixture.DataDir,
        ContentDir = ContentPaths.FindContentRoot(),
        Settings = fixture.Settings,
        Clock = fixture.Clock,
        RandomSeed = fixture.RandomSeed,
        LogLevel = LogLevel.Warning,
    };
}

public sealed class RealContentTests(RealContentFixture fx) : IClassFixture<RealContentFixture>
{
    private static int Status(JsonObject result) => result["statusCode"]!.GetValue<int>();

    [Fact]
    public async Task A_new_player_chooses_a_god_summons_and_wins_the_first_stage()
    {
        var player = await fx.SignInGuest();
        var god = await fx.Fn(player, "drawCardInit", new { target = "0" });
        // Draws are paid in DM even when isFree is True, so the balance has to be set before the
        // ten draws of type S.
        await fx.SetCurrency(player, "DM", 3000);
        var draw = await fx.Fn(player, "drawCard", new { drawNum = "10", drawType = "S", isFree = "True" });
        var stage = await fx.Fn(player, "GrantLevelReward", new { pos = "0", starNum = "3" });
        var novice = await fx.Fn(player, "drawInfinite");

        Assert.Equal(0, Status(god));
        Assert.Equal(0, Status(draw));
        Assert.Equal(10, draw["tableResults"]!.AsArray().Count);
        Assert.Equal(0, Status(stage));
        Assert.NotEmpty(stage["rewardId"]!.AsArray());
        Assert.Equal(0, Status(novice));
        Assert.NotEmpty(fx.Items(player));
        Assert.Equal("0", fx.UserValue(player, "alchemizeGod"));
    }

    [Fact]
    public async Task Every_week_chest_opens_and_a_draw_mail_draws()
    {
        var player = await fx.SignInGuest();
        // Setting the score directly skips the missions that earn it; 100 has to be enough for the
        // last of the four chests, pos 3.
        await fx.SetReadOnly(player, "weekScore", "100");
        for (var pos = 0; pos < 4; pos++)
        {
            Assert.Equal(0, Status(await fx.Fn(player, "GrantWeekReward", new { pos = pos.ToString() })));
        }
        // A mail item does not show its type, so it is looked up in the rules by item id. A mail
        // without a rule row compares null with 2 and is passed over.
        var drawMail = fx.Items(player).Where(i => i.ItemClass == "Mail")
            .FirstOrDefault(i => fx.Host.Services.Rules.Mail(i.ItemId)?.Type == 2);
        Assert.NotNull(drawMail);
        var drawn = await fx.Fn(player, "drawCardByItem", new { mailId = drawMail.ItemId });
        Assert.Equal(0, Status(drawn));
        Assert.NotEmpty(drawn["tableResults"]!.AsArray());
    }

    [Fact]
    public void The_seeded_bot_records_pass_the_record_check()
    {
        // Null asks for the whole title data, so the count also shows that nothing besides the bot
        // records is stored there.
        var records = fx.Read(tx => tx.GetTitleData(null));
        Assert.Equal(100, records.Count);
        // Check returns null for a sound record and otherwise a text that gives the reason.
        Assert.All(records.Values, r => Assert.Null(fx.Host.Services.Records.Check(r)));
        // The god tower play of a record names a god of the sheet, whose tower the bot then places.
        var gods = fx.Host.Services.Rules.Pack.Sheet("gods").Ids.ToHashSet();
        // Single throws on no match or on two, so a record must hold exactly one entry of kind 3.
        Assert.All(records.Values, r => Assert.Contains(JsonNode.Parse(r)!.AsArray().Single(e => e!["k"]!.GetValue<int>() == 3)!["i"]!.GetValue<string>(), gods));
        // Each tower stands on a tower slot of its own, as the bot replays it on the ranked field.
        var field = RankedField.Read(fx.Host.Services.Rules.Pack.Root);
        Assert.True(field.IsKnown);
        foreach (var record in records.Values)
        {
            // Kinds 1 and 3 both take up a cell. With the single entry of kind 3 required above,
            // five cells mean four entries of kind 1.
            var cells = JsonNode.Parse(record)!.AsArray().Where(e => e!["k"]!.GetValue<int>() is 1 or 3)
                .Select(e => (e!["x"]!.GetValue<int>(), e["y"]!.GetValue<int>())).ToList();
            Assert.Equal(5, cells.Count);
            Assert.All(cells, cell => Assert.True(field.IsSlot(cell.Item1, cell.Item2), cell.ToString()));
            Assert.Equal(cells.Count, cells.Distinct().Count());
        }
    }

    /// <summary>
    /// Builds a record of one entry. The level fills a, c, d and e while t and b stay 1, so level
    /// -1 puts -1 into four fields.
    /// </summary>
    private static string Entry(int kind, string id, int x, int y, int level) =>
        $"[{{\"k\":{kind},\"i\":\"{id}\",\"t\":1,\"x\":{x},\"y\":{y},\"a\":{level},\"b\":1,\"c\":{level},\"d\":{level},\"e\":{level}}}]";

    [Fact]
    public void The_record_check_refuses_a_tower_off_the_fields_slots_and_takes_a_god_skill_without_levels()
    {
        var check = fx.Host.Services.Records;
        // The accepted cell is read from the content and follows a change of the field; the
        // refused cells 7,0 and 12,0 are fixed and must stay off its slots.
        var (x, y) = RankedField.Read(fx.Host.Services.Rules.Pack.Root).Slots[0];
        Assert.Null(check.Check(Entry(1, "200101", x, y, 1)));
        Assert.Null(check.Check(Entry(3, "300101", x, y, 1)));
        Assert.Null(check.Check(Entry(2, "300101", -1, -1, -1)));
        Assert.Contains("no tower slot", check.Check(Entry(1, "200101", 7, 0, 1)));
        Assert.Contains("no tower slot", check.Check(Entry(3, "300101", 12, 0, 1)));
        // An entry of kind 0 is refused with the same -1 position and levels that kind 2 may
        // carry.
        Assert.NotNull(check.Check(Entry(0, "101001", -1, -1, -1)));
    }

    [Fact]
    public void The_record_check_refuses_more_different_monsters_than_a_team_holds()
    {
        var check = fx.Host.Services.Records;
        var monsters = fx.Host.Services.Rules.Pack.Sheet("monster").Ids
            .Where(id => fx.Host.Services.Rules.Pack.Sheet("monster").Int(id, "cost") > 0).Take(13).ToList();
        string Record(int count) => "[" + string.Join(",", monsters.Take(count).Select(id =>
            $"{{\"k\":0,\"i\":\"{id}\",\"t\":1,\"x\":-1,\"y\":-1,\"a\":1,\"b\":1,\"c\":1,\"d\":1,\"e\":1}}")) + "]";
        // With fewer than 13 ids, Record(13) would build a smaller team without notice, so the
        // count is checked first.
        Assert.Equal(13, monsters.Count);
        Assert.Null(check.Check(Record(12)));
        Assert.Contains("a team holds 12", check.Check(Record(13)));
    }

    [Fact]
    public async Task A_seeded_record_the_bot_cannot_play_is_seeded_again_and_a_sound_one_kept()
    {
        var rules = fx.Host.Services.Rules;
        // Read before seeding again, so that the untouched record can be compared text for text
        // afterwards.
        var sound = fx.Read(tx => tx.GetTitleData(["AutoRecord2"]))["AutoRecord2"];
        // Overwrites a key that already exists, so the number of records stays the same, and the
        // seeding below puts a valid record back for the other tests.
        await fx.Arrange(tx => tx.SetTitleData("AutoRecord1", Entry(1, "200101", 9, 0, 1)));
        await fx.Arrange(tx => BotRecordSeeder.Seed(tx, rules, fx.Host.Services.Records));
        var records = fx.Read(tx => tx.GetTitleData(["AutoRecord1", "AutoRecord2"]));
        Assert.Null(fx.Host.Services.Records.Check(records["AutoRecord1"]));
        Assert.Equal(sound, records["AutoRecord2"]);
    }
}
