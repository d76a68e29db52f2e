/*
 * Checks the pure rules behind the shop's screens by calling static helpers with hand-made rows,
 * so no lobby or service is started. ShopOffers decides which rows show, what their limit line
 * says and how a purchase lowers a counter. ItemObtainRules and OfferEffect are checked only for
 * the sizes, texts and scales they return. Counters travel in a dictionary keyed by offer id, and
 * a missing key means something other than zero.
 */
using Project.Sheet;
using Project.UI;

namespace Game.Tests.ShopScreens;

/// <summary>Which diamond offers show, and their limit lines.</summary>
public sealed class ShopOffersTests
{
    /// <summary>
    /// A limit of -1 makes the offer unlimited. The mail goes into target_id, which is what ties a
    /// limited offer to the unlimited one it replaces.
    /// </summary>
    private static reward_row Row(string id, string mail, int limit, int count = 3, int cycle = 1) =>
        new() { id = id, target_id = mail, limit = limit, count = count, cycle = cycle, page = 5 };

    [Theory]
    [InlineData(1, new[] { true, false })]   // a limited offer with purchases left hides the unlimited one of its mail
    [InlineData(0, new[] { false, true })]   // sold out, it gives the place back
    [InlineData(null, new[] { true, false })] // no counter: shown as it is
    public void A_limited_offer_replaces_the_unlimited_offer_of_the_same_mail_while_it_is_shown(int? left, bool[] shown)
    {
        var offers = new[] { Row("L", "1010050", 1), Row("U", "1010050", -1) };
        // A null case becomes an empty dictionary, so "no counter" is tested as a missing key and
        // not as a count of 0, which would hide the offer.
        var counts = left is { } n ? new Dictionary<string, int> { ["L"] = n } : new Dictionary<string, int>();

        Assert.Equal(shown, ShopOffers.Visible(offers, counts));
    }

    [Fact]
    public void Unlimited_offers_of_other_mails_and_with_counters_stay_shown()
    {
        // L has purchases left but another mail than U, so it hides nothing. V has a counter of 0
        // and still shows, because a limit of -1 makes the counter irrelevant.
        var offers = new[] { Row("L", "1010008", 2), Row("U", "1010050", -1), Row("V", "1010120", -1) };

        Assert.Equal([true, true, true], ShopOffers.Visible(offers, new Dictionary<string, int> { ["L"] = 1, ["V"] = 0 }));
    }

    [Theory]
    [InlineData(0, "")] [InlineData(1, "100192")] [InlineData(2, "100205")] [InlineData(3, "100206")] [InlineData(4, "100134")] [InlineData(5, "")]
    public void The_limit_title_follows_the_reset_cycle(int cycle, string title) => Assert.Equal(title, ShopOffers.LimitTitleId(cycle));

    [Fact]
    public void The_limit_line_shows_left_of_allowed_and_an_offer_without_counter_does_not_break()
    {
        var offer = Row("L", "1010008", 1, count: 3, cycle: 2);

        Assert.Equal(("100205", "2/3"), ShopOffers.LimitLine(offer, new Dictionary<string, int> { ["L"] = 2 }));
        // Without counters the title is 100192 although the offer's cycle is 2, so the missing
        // counter wins over the cycle.
        Assert.Equal(("100192", ShopOffers.NoCountText), ShopOffers.LimitLine(offer, null));
        Assert.Null(ShopOffers.Remaining("L", new Dictionary<string, int>()));
        var counts = new Dictionary<string, int> { ["L"] = 2 };
        ShopOffers.CountPurchase(offer, counts);
        // Buying an unlimited offer must not create a counter, while the limited purchase before
        // it lowers L from 2 to 1.
        ShopOffers.CountPurchase(Row("U", "x", -1), counts);
        Assert.Equal(1, counts["L"]);
        Assert.False(counts.ContainsKey("U"));
    }

    [Fact]
    public void Item_obtain_sizes_and_chances()
    {
        // The height grows in steps of 220: 4 still gives 785, 5 and 9 give 1005, and 10 gives
        // 1225.
        Assert.Equal([785f, 785f, 1005f, 1005f, 1225f], new[] { 1, 4, 5, 9, 10 }.Select(ItemObtainRules.PreviewHeight));
        Assert.Equal(["0.5%", "12.5%", "35%"], new[] { 0.005f, 0.125f, 0.35f }.Select(ItemObtainRules.ProbabilityText));
        Assert.Equal(("100293", "100294"), (ItemObtainRules.PreviewTitleId(1), ItemObtainRules.PreviewTitleId(2)));
    }

    /// <summary>
    /// 540 by 960 is exactly 9:16, or 0.5625. At 450 by 1000 the ratio is 0.45, and 0.45 / 0.5625 =
    /// 0.8; the wider 600 by 960 stays at 1.
    /// </summary>
    [Theory]
    [InlineData(540, 960, 1f)]
    [InlineData(600, 960, 1f)]
    [InlineData(450, 1000, 0.8f)]
    public void Offer_effects_shrink_only_on_screens_narrower_than_9_16(float width, float height, float scale) =>
        Assert.Equal(scale, OfferEffect.AspectScale(width, height), 3);
}
