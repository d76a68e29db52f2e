/*
 * Checks the cloud functions that hand out rewards, along with stage progress, limited purchases,
 * mails and the day and week roll-over. A typical test signs in a new guest, makes the claims in a
 * fixed order, moves the shared clock where a day or a cool-down matters, and only then asserts on
 * the kept answers, the balances and the stored values. The order of the calls is part of each
 * test, because an earlier claim changes what a later one is answered.
 */
using System.Text.Json.Nodes;
using Backend.Tests.Support;

namespace Backend.Tests;

public sealed class RewardTests : IClassFixture<BackendFixture>
{
    private readonly BackendFixture fx;

    /// <summary>Every test starts on the fixture's Monday, wherever the test before it left the shared clock.</summary>
    public RewardTests(BackendFixture fx)
    {
        this.fx = fx;
        // xUnit creates a new instance for each test but keeps one fixture for the class, so a
        // clock moved by days would carry over without this.
        fx.Clock.Set(BackendFixture.Start);
    }

    /// <summary>
    /// In these tests 0 means granted and 2 a position or line outside the table. 3 is mostly a
    /// condition not met yet, and 1 mostly a claim already made or a limit reached; a month card
    /// that is not owned also answers 1.
    /// </summary>
    private static int Status(JsonObject result) => result["statusCode"]!.GetValue<int>();

    private static List<string> Ids(JsonObject result, string member) => result[member]!.AsArray().Select(n => n!.GetValue<string>()).ToList();

    [Theory]
    [InlineData("5", 3)]
    [InlineData("3", 3)]
    [InlineData("1", 1)]
    [InlineData("-4", 0)]
    public async Task Level_reward_stars_are_clamped_to_0_to_3(string starNum, int stars)
    {
        var player = await fx.SignInGuest();
        var result = await fx.Fn(player, "GrantLevelReward", new { pos = "0", starNum });

        var progress = fx.ReadOnly(player, "levelRewardProgress")!;
        if (stars == 0)
        {
            Assert.Equal(1, Status(result));
            // The stored value begins with a quote mark, so stage 0 is at index 1. Zero stars are
            // no improvement on the initial 0, which is why -4 answers 1 and changes nothing.
            Assert.Equal('0', progress[1]);
            return;
        }
        Assert.Equal(0, Status(result));
        Assert.Equal(stars, result["star"]!.GetValue<int>());
        // Stars are stored as one digit per stage: 5 is clamped to 3 and gives the character '3'.
        Assert.Equal((char)('0' + stars), progress[1]);
    }

    [Fact]
    public async Task A_level_reward_is_granted_once_per_star_improvement_and_only_for_unlocked_stages()
    {
        var player = await fx.SignInGuest();
        var dm = fx.Currency(player, "DM");
        var first = await fx.Fn(player, "GrantLevelReward", new { pos = "0", starNum = "2" });
        var same = await fx.Fn(player, "GrantLevelReward", new { pos = "0", starNum = "2" });
        var better = await fx.Fn(player, "GrantLevelReward", new { pos = "0", starNum = "3" });
        // Stage 1 stays locked even after three stars on stage 0, as claiming a reward does not
        // move levelProgress.
        var locked = await fx.Fn(player, "GrantLevelReward", new { pos = "1", starNum = "3" });
        var outside = await fx.Fn(player, "GrantLevelReward", new { pos = "9", starNum = "3" });

        Assert.Equal(["310011", "310012"], Ids(first, "rewardId"));
        Assert.Equal(["102", "102"], Ids(first, "itemId"));
        Assert.Equal(1, Status(same));
        Assert.Equal(0, Status(better));
        Assert.Equal(3, Status(locked));
        Assert.Equal(2, Status(outside));
        // Two claims pay, the one for two stars and the improvement to three, with 50 DM each; the
        // repeated, locked and outside ones add nothing.
        Assert.Equal(dm + 100, fx.Currency(player, "DM"));
        Assert.Equal(2, fx.Items(player).Count(i => i.ItemClass == "Mail" && i.ItemId == "1010050"));
    }

    [Fact]
    public async Task Stage_progress_moves_in_order_and_tutorial_steps_are_marked()
    {
        var player = await fx.SignInGuest();
        // Has to come before stage 0 is marked, since the same call succeeds two lines further
        // down.
        var skipped = await fx.Fn(player, "setProgress", new { progressTarget = "levelProgress", pos = "1" });
        var first = await fx.Fn(player, "setProgress", new { progressTarget = "levelProgress", pos = "0" });
        var next = await fx.Fn(player, "setProgress", new { progressTarget = "levelProgress", pos = "1" });
        var tutorial = await fx.Fn(player, "setProgress", new { progressTarget = "tutorialProgress", pos = "3" });
        var other = await fx.Fn(player, "setProgress", new { progressTarget = "", pos = "0" });
        // Progress has 20 digits, so 19 is the last position and 20 is already outside.
        var outside = await fx.Fn(player, "setProgress", new { progressTarget = "tutorialProgress", pos = "20" });

        Assert.Equal("", skipped["progressResult"]!.GetValue<string>());
        Assert.Equal("1" + new string('0', 19), first["progressResult"]!.GetValue<string>());
        Assert.Equal("11" + new string('0', 18), next["progressResult"]!.GetValue<string>());
        // Tutorial steps need no order: step 3 is marked while 0 to 2 are still open. A refused
        // call answers an empty string.
        Assert.Equal("0001" + new string('0', 16), tutorial["progressResult"]!.GetValue<string>());
        Assert.Equal("", other["progressResult"]!.GetValue<string>());
        Assert.Equal("", outside["progressResult"]!.GetValue<string>());
    }

    [Fact]
    public async Task A_daily_mission_needs_the_servers_own_counter_and_pays_once_with_week_points()
    {
        var player = await fx.SignInGuest();
        // The write is answered with 200 but not counted, so the claim after it still gets 3. Only
        // the real draw below raises the counter.
        var forged = await fx.Post("UpdateUserData", new { data = new Dictionary<string, string> { ["dailyDraw"] = "50" } }, player.Ticket);
        var early = await fx.Fn(player, "GrantDailyReward", new { pos = "0" });
        await fx.SetCurrency(player, "DM", 300);
        await fx.Fn(player, "drawCard", new { drawNum = "1", drawType = "M", isFree = "True" });
        var claimed = await fx.Fn(player, "GrantDailyReward", new { pos = "0" });
        var again = await fx.Fn(player, "GrantDailyReward", new { pos = "0" });

        Assert.Equal(200, forged.Status);
        Assert.Equal(3, Status(early));
        Assert.Equal(0, Status(claimed));
        Assert.Equal(["110011"], Ids(claimed, "rewardId"));
        Assert.Equal(1, Status(again));
        Assert.Equal("5", fx.ReadOnly(player, "weekScore"));
        // The 300 DM are spent on the draw, so the 10 left are the mission's pay.
        Assert.Equal(10, fx.Currency(player, "DM"));
    }

    [Fact]
    public async Task Achievement_tiers_are_claimed_in_order_when_reached()
    {
        var player = await fx.SignInGuest();
        await fx.SetCurrency(player, "DM", 2700);
        await fx.Fn(player, "drawCard", new { drawNum = "10", drawType = "M", isFree = "True" });
        // Read after the draw, so that the difference at the end is the reward alone.
        var stones = fx.Currency(player, "EA");

        // Tier 2 is asked for twice with different answers: 1 while tier 1 is unclaimed, and 3
        // once it is next in line but ten draws do not reach it.
        var skip = await fx.Fn(player, "GrantAchReward", new { type = "0", value = "2" });
        var first = await fx.Fn(player, "GrantAchReward", new { type = "0", value = "1" });
        var notYet = await fx.Fn(player, "GrantAchReward", new { type = "0", value = "2" });
        var badLine = await fx.Fn(player, "GrantAchReward", new { type = "7", value = "1" });

        Assert.Equal(1, Status(skip));
        Assert.Equal(0, Status(first));
        Assert.Equal(3, Status(notYet));
        Assert.Equal(2, Status(badLine));
        Assert.Equal("1", fx.ReadOnly(player, "achType0Value"));
        Assert.Equal(stones + 3, fx.Currency(player, "EA"));
    }

    [Fact]
    public async Task A_week_chest_needs_its_score_and_opens_once()
    {
        var player = await fx.SignInGuest();
        var dm = fx.Currency(player, "DM");
        var poor = await fx.Fn(player, "GrantWeekReward", new { pos = "0" });
        // A score of 50 opens both chest 0 and chest 1, so opening a chest does not use the score
        // up.
        await fx.SetReadOnly(player, "weekScore", "50");
        var first = await fx.Fn(player, "GrantWeekReward", new { pos = "0" });
        var second = await fx.Fn(player, "GrantWeekReward", new { pos = "1" });
        var again = await fx.Fn(player, "GrantWeekReward", new { pos = "0" });

        Assert.Equal(3, Status(poor));
        Assert.Equal(["510010"], Ids(first, "rewardId"));
        Assert.Equal(["510020"], Ids(second, "rewardId"));
        Assert.Equal(1, Status(again));
        Assert.Equal(dm + 300, fx.Currency(player, "DM"));
    }

    [Fact]
    public async Task The_seven_day_calendar_signs_the_next_day_once_a_day()
    {
        var player = await fx.SignInGuest();
        // Day 1 answers 3 while day 0 is unsigned. Once today's sign is used it answers 1, and
        // after the clock moves a day it is granted.
        var later = await fx.Fn(player, "GrantSevenReward", new { pos = "1" });
        var today = await fx.Fn(player, "GrantSevenReward", new { pos = "0" });
        var twice = await fx.Fn(player, "GrantSevenReward", new { pos = "1" });
        fx.Clock.Advance(TimeSpan.FromDays(1));
        var tomorrow = await fx.Fn(player, "GrantSevenReward", new { pos = "1" });

        Assert.Equal(3, Status(later));
        Assert.Equal(["710010"], Ids(today, "rewardId"));
        Assert.Equal(1, Status(twice));
        Assert.Equal(["710020"], Ids(tomorrow, "rewardId"));
        Assert.Contains(fx.Items(player), i => i.ItemClass == "Mail" && i.ItemId == "1010050");
    }

    [Fact]
    public async Task The_monthly_calendar_refuses_a_forged_day_and_a_second_claim_until_midnight_at_utc_plus_7()
    {
        var player = await fx.SignInGuest();
        var now = fx.Clock.GetUtcNow();
        // Midnight at UTC+7 is 17:00 UTC on the day before. Date drops the time of day, and adding
        // 17 hours gives that moment on the clock's present UTC day.
        var midnight = new DateTimeOffset(now.Date.AddHours(17), TimeSpan.Zero);
        // At 18:00 UTC, for example, today's 17:00 has passed, and the next change of day is
        // tomorrow's.
        if (midnight <= now) midnight = midnight.AddDays(1);

        var forged = await fx.Fn(player, "GrantMoonReward", new { pos = "3" });
        var today = await fx.Fn(player, "GrantMoonReward", new { pos = "0" });
        // One second before the change the next day is still refused with 1; at the exact moment
        // of midnight it is granted.
        fx.Clock.Set(midnight.AddSeconds(-1));
        var lastSecond = await fx.Fn(player, "GrantMoonReward", new { pos = "1" });
        fx.Clock.Set(midnight);
        var skipped = await fx.Fn(player, "GrantMoonReward", new { pos = "2" });
        var nextDay = await fx.Fn(player, "GrantMoonReward", new { pos = "1" });
        var outside = await fx.Fn(player, "GrantMoonReward", new { pos = "28" });

        Assert.Equal(3, Status(forged));
        Assert.Equal(["810010"], Ids(today, "rewardId"));
        Assert.Equal(1, Status(lastSecond));
        Assert.Equal(3, Status(skipped));
        Assert.Equal(["810020"], Ids(nextDay, "rewardId"));
        Assert.Equal(2, Status(outside));
        // After the leading quote mark come two signed days and the first open one; the refused
        // claims for pos 2 and 3 left no mark.
        Assert.StartsWith("\"110", fx.ReadOnly(player, "moonSignProgress"));
    }

    [Fact]
    public async Task A_fight_reward_needs_a_recorded_win_and_names_a_currency_row_first()
    {
        var player = await fx.SignInGuest();
        var none = await fx.Fn(player, "GrantFightReward", new { });
        var battle = (await fx.Fn(player, "StartBotBattle"))["battleId"]!.GetValue<string>();
        fx.Clock.Advance(TimeSpan.FromMinutes(1));
        // The win is reported under a group id made of the player's id and the battle id from
        // StartBotBattle, so the battle has to be started first.
        await fx.Fn(player, "ComputeRank", new { winner = player.Id, loser = "null", mode = "2", sharedGroupId = player.Id + battle });
        var won = await fx.Fn(player, "GrantFightReward", new { });
        var again = await fx.Fn(player, "GrantFightReward", new { });

        Assert.Equal(3, Status(none));
        Assert.Equal(["210011"], Ids(won, "itemId"));
        // The reward uses up the recorded win, so a second claim answers 3, just as before the
        // fight.
        Assert.Equal(3, Status(again));
        Assert.Equal("1", fx.ReadOnly(player, "fightRewardLimit"));
    }

    [Fact]
    public async Task Advert_rewards_wait_for_the_cool_down_stop_at_the_daily_cap_and_come_back_the_next_day()
    {
        var player = await fx.SignInGuest();
        var first = await fx.Fn(player, "GrantAdReward", new { });
        // The cool-down is 600 seconds: 599 are too few, and one more lets the loop's first claim
        // through.
        fx.Clock.Advance(TimeSpan.FromSeconds(599));
        var early = await fx.Fn(player, "GrantAdReward", new { });
        fx.Clock.Advance(TimeSpan.FromSeconds(1));
        var results = new List<JsonObject> { first };
        // Together with the first claim the list holds six results. Four claims of the loop are
        // granted, which makes five for the day, and its last one meets the cap.
        for (var i = 0; i < 5; i++)
        {
            results.Add(await fx.Fn(player, "GrantAdReward", new { }));
            fx.Clock.Advance(TimeSpan.FromMinutes(10));
        }
        fx.Clock.Advance(TimeSpan.FromDays(1));
        var nextDay = await fx.Fn(player, "GrantAdReward", new { });

        Assert.Equal(3, Status(early));
        Assert.All(results.Take(5), r => Assert.Equal(0, Status(r)));
        Assert.All(results.Take(5), r => Assert.Contains(Ids(r, "itemId")[0], new[] { "110011", "110012" }));
        Assert.Equal(1, Status(results[5]));
        Assert.Equal(0, Status(nextDay));
        // The daily count starts again at 1, while adWatch goes on to 5 + 1 = 6; refused claims
        // are not counted.
        Assert.Equal("1", fx.ReadOnly(player, "adGot"));
        Assert.Equal("6", fx.UserValue(player, "adWatch"));
    }

    [Fact]
    public async Task Limited_offers_get_their_purchases_back_by_their_cycle_and_refuse_over_the_limit_meanwhile()
    {
        var player = await fx.SignInGuest();
        async Task<int> Buy(string product)
        {
            // Each receipt gets a new id, so repeated purchases of a product are separate ones and
            // only the limit can refuse them.
            var receipt = new Platform.Store.StoreReceipt(Guid.NewGuid().ToString("N"), product, player.Id, fx.Clock.GetUtcNow()).Sign(fx.Host.StoreReceiptKey);
            return Status(await fx.Fn(player, "grantPurchase", new { productId = product, receipt }));
        }
        // Reads what is left from the stored JSON, without a call that could change it.
        int Left(string product) => JsonNode.Parse(fx.ReadOnly(player, "packageDict")!)![product]!.GetValue<int>();

        var bought = new[] { await Buy("600010"), await Buy("600010"), await Buy("600020"), await Buy("600020"), await Buy("600020") };
        // One purchase of 600010 and two of 600020 pass, and the next of each is refused with 1.
        Assert.Equal([0, 1, 0, 0, 1], bought);
        fx.Clock.Advance(TimeSpan.FromDays(1));
        // The tuple is evaluated from left to right, so the purchase is done before the count is
        // read. A day brings 600020 back, but 600010 still has 0 left.
        Assert.Equal((0, 0), (await Buy("600020"), Left("600010")));
        Assert.Equal(1, Left("600020"));
        // 32 days after the first purchase, 600010 can be bought again.
        fx.Clock.Advance(TimeSpan.FromDays(31));
        Assert.Equal(0, await Buy("600010"));
    }

    [Fact]
    public async Task Month_card_mails_need_an_owned_card_and_come_once_a_day()
    {
        var player = await fx.SignInGuest();
        // The flag sent by the client is not enough: without the stored Moon item 2 the claim is
        // refused.
        var notOwned = await fx.Fn(player, "GrantMoonCardReward", new { isMoon1 = "False", isMoon2 = "True" });
        await fx.Arrange(tx => tx.AddItem(new Storage.StoredItem("MOONCARD2", player.Id, "Moon", "2", [])));
        var owned = await fx.Fn(player, "GrantMoonCardReward", new { isMoon1 = "False", isMoon2 = "True" });
        var twice = await fx.Fn(player, "GrantMoonCardReward", new { isMoon1 = "False", isMoon2 = "True" });

        Assert.Equal(1, Status(notOwned));
        Assert.Equal(["5200001", "5200002"], Ids(owned, "itemId"));
        Assert.Equal(1, Status(twice));
        // Two mails in the inventory show that the second claim added none. They are sorted
        // because the comparison depends on order.
        Assert.Equal(["5200001", "5200002"], fx.Items(player).Where(i => i.ItemClass == "Mail").Select(i => i.ItemId).Order().ToList());
    }

    [Fact]
    public async Task A_currency_mail_opens_once_and_an_unowned_one_answers_1018()
    {
        var player = await fx.SignInGuest();
        await fx.Arrange(tx => tx.AddItem(new Storage.StoredItem("MAILCUR1", player.Id, "Mail", "1010120", [])));
        var opened = await fx.Ok("UnlockContainerItem", new { containerItemId = "1010120" }, player);
        // Opening uses the mail up, so the same id is no longer owned and the second call fails
        // with an error code.
        var again = await fx.Post("UnlockContainerItem", new { containerItemId = "1010120" }, player.Ticket);

        Assert.Equal(120, opened["grantedCurrency"]!["RD"]!.GetValue<int>());
        Assert.Equal(120, fx.Currency(player, "RD"));
        Assert.Equal(1018, again.ErrorCode);
    }

    [Fact]
    public async Task A_mail_with_a_tower_item_gives_that_tower()
    {
        var player = await fx.SignInGuest();
        await fx.Arrange(tx => tx.AddItem(new Storage.StoredItem("MAILTOWER", player.Id, "Mail", "3020001", [])));
        await fx.Ok("UnlockContainerItem", new { containerItemId = "3020001" }, player);
        // Single also fails if the guest already had this tower, so the one found must come from
        // the mail.
        Assert.Single(fx.Items(player), i => i.ItemClass == "T" && i.ItemId == FixtureContent.EpicTower);
    }

    [Fact]
    public async Task The_version_check_reports_each_day_and_week_roll_over_once()
    {
        var player = await fx.SignInGuest();
        // Gives the daily and weekly counters values other than zero, so that the reset after the
        // roll-over can be seen.
        await fx.SetReadOnly(player, "adGot", "5");
        await fx.SetReadOnly(player, "weekScore", "40");
        await fx.Arrange(tx => tx.SetUserData(player.Id, "dailyDraw", "3", false));
        var now = await fx.Fn(player, "checkVersionDate", new { version = "1.1", platform = "g" });
        // Seven days cross both a day and a week boundary, so a single call has to report both.
        fx.Clock.Advance(TimeSpan.FromDays(7));
        var rolled = await fx.Fn(player, "checkVersionDate", new { version = "1.2.0", platform = "g" });
        var again = await fx.Fn(player, "checkVersionDate", new { version = "1.3", platform = "g" });

        Assert.Equal(1, now["versionCheck"]!.GetValue<int>());
        Assert.Equal(0, now["dailyCheck"]!.GetValue<int>());
        Assert.InRange(now["secLeft"]!.GetValue<int>(), 1, 300);
        Assert.Equal(0, rolled["versionCheck"]!.GetValue<int>());
        Assert.Equal(1, rolled["dailyCheck"]!.GetValue<int>());
        Assert.Equal(1, rolled["weekCheck"]!.GetValue<int>());
        // The call before has already recorded the roll-over, so a repeat at the same clock time
        // reports neither.
        Assert.Equal(0, again["dailyCheck"]!.GetValue<int>());
        Assert.Equal(0, again["weekCheck"]!.GetValue<int>());
        Assert.Equal("0", fx.ReadOnly(player, "adGot"));
        Assert.Equal("0", fx.ReadOnly(player, "weekScore"));
        Assert.Equal("0", fx.UserValue(player, "dailyDraw"));
    }
}
