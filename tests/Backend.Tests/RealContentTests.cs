using System.Text.Json.Nodes;
using Backend.Hosting;
using Backend.Tests.Support;
using Microsoft.Extensions.Logging;
using Platform.Paths;

namespace Backend.Tests;

/// <summary>The service on the repository's own content pack: a new player's first steps and the seeded bot records.</summary>
public sealed class RealContentFixture : BackendFixture
{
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
        await fx.SetReadOnly(player, "weekScore", "100");
        for (var pos = 0; pos < 4; pos++)
        {
            Assert.Equal(0, Status(await fx.Fn(player, "GrantWeekReward", new { pos = pos.ToString() })));
        }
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
        var records = fx.Read(tx => tx.GetTitleData(null));
        Assert.Equal(100, records.Count);
        Assert.All(records.Values, r => Assert.Null(fx.Host.Services.Records.Check(r)));
        // The god tower play of a record names a god of the sheet, whose tower the bot then places.
        var gods = fx.Host.Services.Rules.Pack.Sheet("gods").Ids.ToHashSet();
        Assert.All(records.Values, r => Assert.Contains(JsonNode.Parse(r)!.AsArray().Single(e => e!["k"]!.GetValue<int>() == 3)!["i"]!.GetValue<string>(), gods));
    }
}
