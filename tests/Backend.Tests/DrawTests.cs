/*
 * Exercises the service functions that hand out units: paid draws, the choice of the first god,
 * the free novice draw and draws opened from mail. Each test signs in a new guest, sets balances,
 * counters or items through the fixture, calls functions by name and compares the replies with the
 * stored state. An ordinary draw spends DM first and then RD, while the daily special and the new
 * server draw take RD only. The fixture clock is shared by the class and one test moves it a day
 * ahead, so no test here may count on a fixed date.
 */
using System.Text.Json.Nodes;
using Backend.Tests.Support;
using static Backend.Tests.Support.FixtureContent;

namespace Backend.Tests;

public sealed class DrawTests(BackendFixture fx) : IClassFixture<BackendFixture>
{
    /// <summary>
    /// One card costs 300 and ten cost 2700, the price of nine. The isFree argument never makes a
    /// draw free. For type S, though, "False" selects the daily special with its own price, so the
    /// S rows here all use "True".
    /// </summary>
    [Theory]
    [InlineData("M", "1", "True", 300)]
    [InlineData("M", "10", "True", 2700)]
    [InlineData("T", "1", "False", 300)]
    [InlineData("S", "1", "True", 300)]
    [InlineData("S", "10", "True", 2700)]
    public async Task A_draw_charges_its_price_whatever_the_free_flag_says(string type, string count, string isFree, int price)
    {
        var player = await fx.SignInGuest();
        await fx.SetCurrency(player, "DM", 5000);

        var result = await fx.Fn(player, "drawCard", new { drawNum = count, drawType = type, isFree });

        Assert.Equal(0, result["statusCode"]!.GetValue<int>());
        Assert.Equal(5000 - price, fx.Currency(player, "DM"));
        Assert.Equal(5000 - price, result["DMBalanceResult"]!.GetValue<int>());
        Assert.Equal(int.Parse(count), result["tableResults"]!.AsArray().Count);
    }

    [Fact]
    public async Task Free_diamonds_go_first_then_paid_ones()
    {
        var player = await fx.SignInGuest();
        // The price of 300 takes all 100 DM and the missing 200 from RD, leaving 0 and 300.
        await fx.SetCurrency(player, "DM", 100);
        await fx.SetCurrency(player, "RD", 500);

        var result = await fx.Fn(player, "drawCard", new { drawNum = "1", drawType = "M", isFree = "True" });

        Assert.Equal(0, result["DMBalanceResult"]!.GetValue<int>());
        Assert.Equal(300, result["RDBalanceResult"]!.GetValue<int>());
    }

    [Fact]
    public async Task A_draw_the_player_cannot_pay_is_refused_with_status_1_and_changes_nothing()
    {
        var player = await fx.SignInGuest();
        // One diamond short of the single price, which tests the exact boundary.
        await fx.SetCurrency(player, "DM", 299);
        var itemsBefore = fx.Items(player).Count;

        var result = await fx.Fn(player, "drawCard", new { drawNum = "1", drawType = "M", isFree = "True" });

        Assert.Equal(1, result["statusCode"]!.GetValue<int>());
        Assert.Equal(299, fx.Currency(player, "DM"));
        Assert.Equal(itemsBefore, fx.Items(player).Count);
        // A refused draw must not count towards the daily draws either.
        Assert.Equal("0", fx.UserValue(player, "dailyDraw"));
    }

    [Fact]
    public async Task The_daily_special_draw_is_paid_diamonds_only_and_once_a_day()
    {
        var player = await fx.SignInGuest();
        await fx.SetCurrency(player, "DM", 5000);
        var args = new { drawNum = "1", drawType = "S", isFree = "False" };

        // 5000 DM do not help, because this draw accepts RD only. The refusal must not use up the
        // day's turn, since the next call has to succeed.
        var withoutPaid = await fx.Fn(player, "drawCard", args);
        await fx.SetCurrency(player, "RD", 250);
        var first = await fx.Fn(player, "drawCard", args);
        var second = await fx.Fn(player, "drawCard", args);

        Assert.Equal(1, withoutPaid["statusCode"]!.GetValue<int>());
        Assert.Equal(0, first["statusCode"]!.GetValue<int>());
        // The daily special costs 100 RD, so 250 becomes 150 while DM stays untouched.
        Assert.Equal(150, first["RDBalanceResult"]!.GetValue<int>());
        Assert.Equal(5000, first["DMBalanceResult"]!.GetValue<int>());
        // The remaining 150 RD would pay for another special, so status 2 comes from the daily
        // limit and not from the balance.
        Assert.Equal(2, second["statusCode"]!.GetValue<int>());
        Assert.Empty(second["tableResults"]!.AsArray());
    }

    [Fact]
    public async Task The_new_server_ten_draw_is_paid_diamonds_only_and_once_while_the_daily_special_comes_back_the_next_day()
    {
        var player = await fx.SignInGuest();
        await fx.SetCurrency(player, "DM", 9000);
        // Ten new server draws cost 2700 RD, so exactly 50 remain after the first purchase.
        await fx.SetCurrency(player, "RD", 2750);
        var newServer = new { drawNum = "10", drawType = "N", isFree = "False" };
        var special = new { drawNum = "1", drawType = "S", isFree = "False" };

        // With isFree set to "True" this draw type is refused. That must not consume the single
        // purchase, because the next call is expected to succeed.
        var forgedFree = await fx.Fn(player, "drawCard", new { drawNum = "10", drawType = "N", isFree = "True" });
        var first = await fx.Fn(player, "drawCard", newServer);
        // The balance is raised again so that the second attempt could be paid for. Its status 2
        // then shows the once-only rule and not a lack of diamonds.
        await fx.SetCurrency(player, "RD", 5400);
        var second = await fx.Fn(player, "drawCard", newServer);
        var todaysSpecial = await fx.Fn(player, "drawCard", special);
        // A whole day passes on the shared clock, which renews the daily special but not the new
        // server draw.
        fx.Clock.Advance(TimeSpan.FromDays(1));
        var tomorrowsSpecial = await fx.Fn(player, "drawCard", special);
        var tomorrowsNewServer = await fx.Fn(player, "drawCard", newServer);

        Assert.Equal(2, forgedFree["statusCode"]!.GetValue<int>());
        Assert.Equal((0, 10, 50, 9000), (first["statusCode"]!.GetValue<int>(), first["tableResults"]!.AsArray().Count,
            first["RDBalanceResult"]!.GetValue<int>(), first["DMBalanceResult"]!.GetValue<int>()));
        Assert.Equal(2, second["statusCode"]!.GetValue<int>());
        Assert.Equal(0, todaysSpecial["statusCode"]!.GetValue<int>());
        Assert.Equal(0, tomorrowsSpecial["statusCode"]!.GetValue<int>());
        Assert.Equal(2, tomorrowsNewServer["statusCode"]!.GetValue<int>());
        // Of the 5400 RD only the two daily specials were charged, at 100 each, which leaves 5200.
        // The refused draws cost nothing.
        Assert.Equal((5200, 9000), (fx.Currency(player, "RD"), fx.Currency(player, "DM")));
    }

    /// <summary>
    /// Only counts of 1 and 10 are drawn, and the type must be a known one. N is known from the ten
    /// draw, but a single N draw is refused as well.
    /// </summary>
    [Theory]
    [InlineData("0", "M")]
    [InlineData("5", "M")]
    [InlineData("1", "X")]
    [InlineData("1", "")]
    [InlineData("1", "N")]
    public async Task Unknown_counts_and_types_are_refused(string count, string type)
    {
        var player = await fx.SignInGuest();
        await fx.SetCurrency(player, "DM", 5000);
        var result = await fx.Fn(player, "drawCard", new { drawNum = count, drawType = type, isFree = "True" });
        Assert.Equal(2, result["statusCode"]!.GetValue<int>());
        Assert.Equal(5000, fx.Currency(player, "DM"));
    }

    [Fact]
    public async Task Draws_follow_the_published_odds_and_duplicates_become_stones()
    {
        var player = await fx.SignInGuest();
        // Exactly enough for 200 ten draws, 540000 DM in all, so no draw in the loop fails for
        // lack of diamonds.
        await fx.SetCurrency(player, "DM", 2700 * 200);
        var counts = new Dictionary<string, int>();
        var stones = 0;
        for (var i = 0; i < 200; i++)
        {
            var result = await fx.Fn(player, "drawCard", new { drawNum = "10", drawType = "M", isFree = "True" });
            // Each reply reports the stones gained from duplicates in four separate fields. Their
            // running total is compared with the balances at the end.
            stones += result["normalAlchemyResult"]!.GetValue<int>() + result["epicAlchemyResult"]!.GetValue<int>()
                + result["legendAlchemyResult"]!.GetValue<int>() + result["godAlchemyResult"]!.GetValue<int>();
            foreach (var card in result["tableResults"]!.AsArray())
            {
                var id = card!["cardResult"]!.GetValue<string>();
                counts[id] = counts.GetValueOrDefault(id) + 1;
            }
        }

        // 2000 cards; the god also comes by the 120-draw guarantee, so only the unit shares are compared.
        var units = counts.Where(p => p.Key != GodA).Sum(p => p.Value);
        // The three unit odds add up to 0.99, so dividing by it gives each unit's share once gods
        // are left out: 0.60 / 0.99 is about 0.606, accepted from about 0.566 to 0.646. The draws
        // are random, and the margins keep ordinary variation from failing the test.
        Assert.InRange(counts[NormalMonster] / (double)units, 0.60 / 0.99 - 0.04, 0.60 / 0.99 + 0.04);
        Assert.InRange(counts[EpicMonster] / (double)units, 0.30 / 0.99 - 0.04, 0.30 / 0.99 + 0.04);
        Assert.InRange(counts[LegendMonster] / (double)units, 0.09 / 0.99 - 0.025, 0.09 / 0.99 + 0.025);
        // Integer division: 2000 / 120 is 16, the number of full guarantee runs in 2000 cards.
        // Gods drawn by luck can only raise the count.
        Assert.True(counts[GodA] >= 2000 / 120, "the god guarantee gives at least one god every 120 draws");

        var owned = fx.Items(player).Where(i => i.ItemClass == "M").Select(i => i.ItemId).ToList();
        // A duplicate turns into stones and not into a second copy, so no monster id may appear
        // twice in the inventory.
        Assert.Equal(owned.Distinct().Count(), owned.Count);
        // Nothing in this test spends stones, so the four balances together must equal the sum of
        // what the replies reported.
        Assert.Equal(stones, fx.Currency(player, "NA") + fx.Currency(player, "EA") + fx.Currency(player, "LA") + fx.Currency(player, "GA"));
        // The counter goes up per card, not per call: 200 calls of ten make 2000.
        Assert.Equal("2000", fx.UserValue(player, "draw"));
    }

    /// <summary>
    /// M and T draws run down the same counter, while the daily special (S with isFree "False") has
    /// its own. The god that comes out depends on the draw type, even where the counter is shared.
    /// </summary>
    [Theory]
    [InlineData("M", "True", "poolNormalrGodLeft", GodA)]
    [InlineData("T", "True", "poolNormalrGodLeft", "300301")]
    [InlineData("S", "False", "poolEpicGodLeft", "300401")]
    public async Task The_draw_that_runs_the_god_counter_out_gives_a_god_and_starts_the_counter_again(string type, string isFree, string pool, string god)
    {
        var player = await fx.SignInGuest();
        await fx.SetCurrency(player, "DM", 5000);
        // Both currencies are filled because the M and T rows pay with DM and the daily special
        // takes RD only.
        await fx.SetCurrency(player, "RD", 5000);
        // With 1 left, the very next card is the guaranteed god, so the outcome does not depend on
        // chance.
        await fx.SetReadOnly(player, pool, "1");

        var result = await fx.Fn(player, "drawCard", new { drawNum = "1", drawType = type, isFree });

        Assert.Equal(0, result["statusCode"]!.GetValue<int>());
        Assert.Equal(god, Assert.Single(result["tableResults"]!.AsArray())!["cardResult"]!.GetValue<string>());
        // The counter must be back at its full size after the god, not at zero or one lower.
        Assert.Equal(Backend.Functions.Summoner.GodPoolSize.ToString(), fx.ReadOnly(player, pool));
    }

    [Fact]
    public async Task A_duplicate_reports_its_stones_and_a_new_unit_its_instance_and_levels()
    {
        var player = await fx.SignInGuest();
        await fx.SetCurrency(player, "DM", 2700);
        var result = await fx.Fn(player, "drawCard", new { drawNum = "10", drawType = "M", isFree = "True" });
        var cards = result["tableResults"]!.AsArray().Select(c => c!.AsObject()).ToList();

        // A false isHaveResult marks a unit the player did not own before. Its instanceId is that
        // of the item just added, which links the card in the reply to the inventory entry and its
        // stored levels.
        var fresh = cards.First(c => !c["isHaveResult"]!.GetValue<bool>());
        var item = fx.Items(player).Single(i => i.InstanceId == fresh["instanceId"]!.GetValue<string>());
        Assert.Equal(fresh["cardResult"]!.GetValue<string>(), item.ItemId);
        Assert.Equal(fresh["slot3"]!.GetValue<int>().ToString(), item.CustomData["slot3"]);
        Assert.All(cards.Where(c => c["isHaveResult"]!.GetValue<bool>()), c => Assert.True(c["alchemyResult"]!.GetValue<int>() > 0));
    }

    [Fact]
    public async Task The_first_god_is_chosen_once()
    {
        var player = await fx.SignInGuest();
        var first = await fx.Fn(player, "drawCardInit", new { target = "1" });
        // The second call asks for a different target, so it would add another god if the choice
        // were not already locked. It gets status 2, and the inventory still holds one god.
        var again = await fx.Fn(player, "drawCardInit", new { target = "0" });

        Assert.Equal("300301", first["tableResults"]![0]!["cardResult"]!.GetValue<string>());
        Assert.Equal(2, again["statusCode"]!.GetValue<int>());
        Assert.Single(fx.Items(player), i => i.ItemClass == "G");
        Assert.Equal("1", fx.ReadOnly(player, "isChooseGod"));
    }

    [Fact]
    public async Task The_novice_draw_rerolls_for_free_and_is_accepted_once()
    {
        var player = await fx.SignInGuest();
        var dm = fx.Currency(player, "DM");
        var proposal = await fx.Fn(player, "drawInfinite");
        // A second proposal replaces the first. The accepted cards are compared with this one, in
        // the same order, so accepting the earlier proposal would fail.
        var reroll = await fx.Fn(player, "drawInfinite");
        var accepted = await fx.Fn(player, "acceptInfinite");
        var twice = await fx.Fn(player, "acceptInfinite");
        var afterwards = await fx.Fn(player, "drawInfinite");

        Assert.Equal(10, proposal["infiniteResults"]!.AsArray().Count);
        var last = reroll["infiniteResults"]!.AsArray().Select(n => n!.GetValue<string>()).ToList();
        Assert.Equal(last, accepted["tableResults"]!.AsArray().Select(c => c!["cardResult"]!.GetValue<string>()).ToList());
        // After acceptance the two functions refuse with different codes: accepting again gives 2
        // and asking for a new proposal gives 1.
        Assert.Equal(2, twice["statusCode"]!.GetValue<int>());
        Assert.Equal(1, afterwards["statusCode"]!.GetValue<int>());
        Assert.Equal(dm, fx.Currency(player, "DM"));
    }

    [Fact]
    public async Task A_draw_mail_is_used_up_and_draws_free()
    {
        var player = await fx.SignInGuest();
        // The mail is put straight into the store, which avoids depending on whatever would
        // normally send it. The function is then called with the item id 3100001, not with the
        // instance id MAILDRAW1.
        await fx.Arrange(tx => tx.AddItem(new Storage.StoredItem("MAILDRAW1", player.Id, "Mail", "3100001", [])));

        var opened = await fx.Fn(player, "drawCardByItem", new { mailId = "3100001" });
        // The first call consumed the only such mail, so the same id now yields status 2 and no
        // cards.
        var again = await fx.Fn(player, "drawCardByItem", new { mailId = "3100001" });
        var currencyMail = await fx.Fn(player, "drawCardByItem", new { mailId = "1010050" });

        Assert.Equal(10, opened["tableResults"]!.AsArray().Count);
        Assert.Equal(2, again["statusCode"]!.GetValue<int>());
        Assert.Equal(2, currencyMail["statusCode"]!.GetValue<int>());
        Assert.DoesNotContain(fx.Items(player), i => i.ItemClass == "Mail");
    }

    [Fact]
    public async Task A_legend_scroll_draws_a_legend()
    {
        var player = await fx.SignInGuest();
        await fx.Arrange(tx => tx.AddItem(new Storage.StoredItem("MAILLEGEND", player.Id, "Mail", "3110001", [])));
        var opened = await fx.Fn(player, "drawCardByItem", new { mailId = "3110001" });
        // The outer Single also checks the size: this mail gives exactly one card, where the mail
        // 3100001 gives ten.
        Assert.Equal(LegendMonster, opened["tableResults"]!.AsArray().Single()!["cardResult"]!.GetValue<string>());
    }
}
