/*
 * Checks the odds figures in two steps: first the arithmetic of SummonOddsSummary on small made-up
 * tables, then the embedded service's real draws against the shares that summary states. Only the
 * last test builds a world and loads sheets. It sorts each drawn card into a class with the same
 * SumIndex that the summary uses, so the counts and the stated shares line up, and then compares
 * them with a chi-square test.
 */
using Game.Tests.LobbyScreen;
using Project.Constants;
using Project.Sheet;
using Project.Utility;

namespace Game.Tests.ShopScreens;

/// <summary>The figures of the summon odds window, and the service's draws measured against them.</summary>
public sealed class SummonOddsTests : IClassFixture<LobbyService>, IDisposable
{
    private readonly LobbyService service;
    private LobbyWorld? world;

    public SummonOddsTests(LobbyService service) => this.service = service;

    public void Dispose() => world?.Dispose();

    /// <summary>
    /// The first two values are fixed because these tests look only at the type and the chance.
    /// </summary>
    private static SummonOdds Row(int type, float chance) => new("1", "101001", type, chance);

    [Fact]
    public void Chances_round_per_row_the_god_classes_share_one_unrounded_sum_and_empty_sections_hide()
    {
        var errors = new List<string>();
        // Types 0 and 7 both count as gods. Types 9 and -1 belong to no class, so their rows must
        // be dropped and reported without stopping the rest.
        var summary = SummonOddsSummary.Of(
            [Row(1, 0.12345f), Row(2, 0.0625f), Row(0, 0.3334f), Row(7, 0.3334f), Row(9, 50f), Row(-1, 1f)], errors.Add);

        // Chances are rounded to three decimals, and the exact half 0.0625 goes to the even 0.062.
        // Four of the six rows remain.
        Assert.Equal([0.123f, 0.062f, 0.333f, 0.333f], summary.Rows.Select(r => r.Chance));
        // A class sum is rounded to two decimals, so 0.123 shows as 0.12.
        Assert.Equal(0.12f, summary.Sum(ProbType.ptNormalMonster));
        Assert.Equal(0.06f, summary.Sum(ProbType.ptEpicMonster));
        // The god sum adds the rounded rows, 0.333 + 0.333 = 0.666, and is not cut to two decimals
        // as the other sums are.
        Assert.Equal(0.666f, summary.GodSum, 5);
        Assert.Equal(summary.GodSum, summary.Sum(ProbType.ptUpGod));
        Assert.True(summary.ShowsGods);
        Assert.True(summary.ShowsMonsters);
        Assert.False(summary.ShowsTowers);
        Assert.Equal(["GetContainerByType 9", "AddProbByType 9", "GetProbItemName 9"], errors.Take(3));
        // Each of the two unknown types is reported by three steps, which makes six messages.
        Assert.Equal(6, errors.Count);
    }

    [Fact]
    public void A_table_of_towers_and_gods_hides_the_monster_section()
    {
        var summary = SummonOddsSummary.Of([Row(4, 68.6f), Row(5, 24.5f), Row(6, 4.9f), Row(0, 2f)], _ => Assert.Fail("no error expected"));

        Assert.False(summary.ShowsMonsters);
        // 68.6 + 24.5 + 4.9 = 98, which leaves the 2 of the god row outside the tower total.
        Assert.Equal(98f, summary.TowerTotal, 3);
        Assert.Equal(2f, summary.GodSum);
    }

    /// <summary>
    /// Two thousand draws of the novice summon on the embedded service (a seeded random source) fall into the classes
    /// in the shares the odds window states for that page, read from the sheets the game loads: the chi-square
    /// statistic stays under its 0.1 % critical value.
    /// </summary>
    [Fact]
    public void Two_thousand_service_draws_match_the_shares_of_the_odds_window()
    {
        world = new LobbyWorld(service);
        var loaded = false;
        // Loading ends in a callback, so the test waits for the flag; the rows below can only be
        // read once the sheets are there.
        LobbyWorld.Shared.serviceCenter.loader.sheet!.LoadSheets(
            [AssetId.Sheet.PROBABILITY_SUMMON_INFINITE, AssetId.Sheet.PROBABILITY_SUMMON_NEWSERVER, AssetId.Sheet.PROBABILITY_SUMMON_MONSTER,
                AssetId.Sheet.PROBABILITY_SUMMON_TOWER, AssetId.Sheet.PROBABILITY_SUMMON_SPECIAL], () => loaded = true);
        Assert.True(world.Until(() => loaded));

        var rows = SummonOddsHelper.GetRows(0);
        var summary = SummonOddsSummary.Of(rows, _ => Assert.Fail("no error expected"));
        // Maps a card id to the index of its class. It also guards the table: an id listed twice
        // throws here, and a drawn card missing from the table throws when it is looked up below.
        var classOf = rows.ToDictionary(r => r.target_id, r => SummonOddsSummary.SumIndex((ProbType)r.type));
        var observed = new int[7];
        var shop = LobbyWorld.Shared.serviceCenter.playfab.shop!;
        // 200 draws of 10 cards give the 2000 that the expected counts are based on, so the three
        // numbers have to change together.
        for (var proposal = 0; proposal < 200; proposal++)
        {
            world.Await(ok => shop.DrawInfinite(ok, e => Assert.Fail(e.Message)));
            var cards = LobbyWorld.Shared.dataCenter.shop.infiniteDrawResult;
            Assert.Equal(10, cards.Count);
            foreach (var card in cards)
            {
                observed[classOf[card]]++;
            }
        }

        // Classes with a share of 0 are left out, since their expected count would be 0 and the
        // statistic divides by it.
        var shares = summary.Shares().Where(s => s.Value > 0).ToList();
        var total = shares.Sum(s => s.Value);
        var chiSquare = shares.Sum(s =>
        {
            // Dividing by the total makes the expected counts add up to 2000 even if the rounded
            // shares do not add up to 100. A share of 2 out of 100 gives 40 cards.
            var expected = 2000 * s.Value / total;
            var seen = observed[SummonOddsSummary.SumIndex(s.Key)];
            return (seen - expected) * (seen - expected) / expected;
        });
        Assert.Equal(2000, observed.Sum());
        // With the total fixed, one class follows from the others, so the degrees of freedom are
        // one less than the number of classes.
        Assert.True(chiSquare < ChiSquareCritical(shares.Count - 1), $"chi-square {chiSquare:0.00} over {shares.Count - 1} degrees of freedom");
    }

    /// <summary>The chi-square value that a fair sample exceeds with a chance of 0.1 %, by degrees of freedom.</summary>
    private static double ChiSquareCritical(int degrees) => degrees switch
    {
        1 => 10.83,
        2 => 13.82,
        3 => 16.27,
        4 => 18.47,
        5 => 20.52,
        6 => 22.46,
        7 => 24.32,
        _ => throw new ArgumentOutOfRangeException(nameof(degrees)),
    };
}
