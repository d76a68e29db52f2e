/*
 * Pins down how monster and tower cards are drawn: the weight of a card, the choice between a
 * uniform and a weighted draw, the boss rule, and the make-up of first and later hands. Each test
 * scripts the random numbers, so one roll decides uniform or weighted and the next picks the card.
 * In the argument arrays the first value is the uniform chance and the second the revenue;
 * monsters also take the current and the initial money. The constructor fills the static monster
 * sheet that the boss rule needs, and Dispose clears it.
 */
using Game.Tests.Data;
using Project.Battle;
using Project.Sheet;

namespace Game.Tests.Battle;

/// <summary>
/// Tests of one xUnit collection do not run in parallel, which matters because the monster sheet is
/// static and shared.
/// </summary>
[Collection(SheetTablesCollection.Name)]
public sealed class DrawTests : IDisposable
{
    private const string Boss = "101001";
    private const string Cheap = "101003";
    private const string Mid = "101004";

    public DrawTests()
    {
        monster.SetSheet(TableFixture.Document(typeof(monster), ["is_boss"], [(Boss, ["true"])], ["false"]));
    }

    public void Dispose() => monster.SetSheet(null);

    private static ICard Monster(string id, int cost) => new MonsterCard().Inject(id, cost, 0, 0);

    private static ICard Tower(int cost) => new TowerCard().Inject("200601", cost, 0, 0);

    /// <summary>
    /// Sets the scripted random before Initialize. The 60 is the base weight and the 20 the bonus
    /// for a card that costs no more than the revenue.
    /// </summary>
    private static MonsterDraw MonsterDraw(ScriptedRandom random, params ICard[] deck)
    {
        var draw = new MonsterDraw();
        draw.SetRandom(random);
        draw.Initialize(60, 20, deck);
        return draw;
    }

    /// <summary>
    /// At or below the revenue a card weighs 80 less the gap, above it 60 less the gap: cost 30
    /// against 50 gives 60, cost 109 gives 1. Fractions are dropped, so 59.9 against 59 still gives
    /// 80.
    /// </summary>
    [Theory]
    [InlineData(50f, 50, 80)]
    [InlineData(50f, 30, 60)]
    [InlineData(50f, 109, 1)]
    [InlineData(50f, 110, 0)]
    [InlineData(100f, 20, 0)]
    [InlineData(90f, 20, 10)]
    [InlineData(59.9f, 59, 80)]
    public void A_monster_card_weighs_by_its_cost_against_the_revenue(float revenue, int cost, int weight)
    {
        var draw = MonsterDraw(new ScriptedRandom(), Monster(Cheap, cost));
        Assert.Equal(weight, draw.Weight(Monster(Cheap, cost), revenue));
    }

    /// <summary>
    /// Towers are initialized with a bonus of 0, so the weight falls off equally on both sides: a
    /// gap of 20 gives 40 either way.
    /// </summary>
    [Theory]
    [InlineData(50, 50, 60)]
    [InlineData(50, 30, 40)]
    [InlineData(50, 70, 40)]
    public void A_tower_card_weighs_sixty_less_its_distance_from_the_revenue(int revenue, int cost, int weight)
    {
        var draw = new TowerDraw();
        draw.Initialize(60, 0, [Tower(cost)]);
        Assert.Equal(weight, draw.Weight(Tower(cost), revenue));
    }

    [Fact]
    public void A_weighted_draw_leaves_out_cards_below_weight_one_and_picks_by_cumulative_weight()
    {
        // The weights are 80, 60, 1 and 0, so the last card drops out and the sum is 141. The roll
        // 0.9 is above the uniform chance 0.15, and 0.995 lies beyond 140/141 (about 0.993), which
        // picks the third card.
        ICard[] deck = [Monster(Cheap, 50), Monster(Mid, 30), Monster(Mid, 109), Monster(Mid, 110)];
        var draw = MonsterDraw(new ScriptedRandom([0.9f, 0.995f]), deck);

        var card = draw.Draw([], [0.15f, 50f, 100f, 100f]);

        Assert.Equal(new[] { 80f / 141f, 140f / 141f, 1f }, draw.weightDistList.Select(w => w.weight), new FloatComparer());
        Assert.Same(deck[2], card);
    }

    [Fact]
    public void Money_below_the_initial_money_doubles_cost_twenty_monsters_only()
    {
        // Cost 20 against revenue 50 weighs 80 - 30 = 50. With 39.9 money of an initial 40 it
        // doubles to 100, giving 100/180; with 40.5 it stays 50, giving 50/130. The tower of cost
        // 20 keeps its 30 out of 90.
        ICard[] deck = [Monster(Cheap, 20), Monster(Mid, 50)];
        var low = MonsterDraw(new ScriptedRandom([0.9f, 0f]), deck);
        low.Draw([], [0.15f, 50f, 39.9f, 40f]);
        Assert.Equal(100f / 180f, low.weightDistList[0].weight, 5);

        var enough = MonsterDraw(new ScriptedRandom([0.9f, 0f]), deck);
        enough.Draw([], [0.15f, 50f, 40.5f, 40f]);
        Assert.Equal(50f / 130f, enough.weightDistList[0].weight, 5);

        var towers = new TowerDraw();
        towers.SetRandom(new ScriptedRandom([0.9f, 0f]));
        towers.Initialize(60, 0, [Tower(20), Tower(50)]);
        towers.Draw([], [0.2f, 50f]);
        Assert.Equal(30f / 90f, towers.weightDistList[0].weight, 5);
    }

    [Fact]
    public void A_hand_with_a_boss_gets_no_second_boss_from_the_weights_but_may_from_the_uniform_draw()
    {
        // A second roll of 0 picks the first card that still has weight: the boss with an empty
        // hand, the cheap card once a boss is held. The roll 0.1 is below 0.15, so index 0 is
        // taken uniformly and the boss rule is not applied.
        ICard[] deck = [Monster(Boss, 50), Monster(Cheap, 30)];

        var withBoss = MonsterDraw(new ScriptedRandom([0.9f, 0f]), deck).Draw([deck[0]], [0.15f, 50f, 100f, 100f]);
        var withoutBoss = MonsterDraw(new ScriptedRandom([0.9f, 0f]), deck).Draw([], [0.15f, 50f, 100f, 100f]);
        var uniform = MonsterDraw(new ScriptedRandom([0.1f], [0]), deck).Draw([deck[0]], [0.15f, 50f, 100f, 100f]);

        Assert.Same(deck[1], withBoss);
        Assert.Same(deck[0], withoutBoss);
        Assert.Same(deck[0], uniform);
    }

    /// <summary>
    /// Both rolls equal their chance exactly. The monster draw goes on to the weights, where cost
    /// 200 falls below one and only cost 50 is left; the tower draw takes index 1 uniformly and
    /// gets cost 200.
    /// </summary>
    [Fact]
    public void The_uniform_test_is_strict_for_monsters_and_inclusive_for_towers()
    {
        var monsters = MonsterDraw(new ScriptedRandom([0.15f, 0f], [1]), Monster(Cheap, 50), Monster(Mid, 200));
        Assert.Equal(50, monsters.Draw([], [0.15f, 50f, 100f, 100f])!.cost);

        var towers = new TowerDraw();
        towers.SetRandom(new ScriptedRandom([0.2f], [1]));
        towers.Initialize(60, 0, [Tower(50), Tower(200)]);
        Assert.Equal(200, towers.Draw([], [0.2f, 50f])!.cost);
    }

    [Fact]
    public void The_initial_hand_holds_a_cheapest_card_even_when_its_weight_is_zero_and_is_sorted()
    {
        // Against revenue 100 the cards of cost 10 weigh 80 - 90, below one, so only the
        // guaranteed pick can bring one in; index 1 of the two cheapest is deck[2]. The four roll
        // pairs then add 95, 95, 90 and 90, which sorting puts after it.
        ICard[] deck = [Monster(Mid, 90), Monster(Cheap, 10), Monster(Mid, 10), Monster(Mid, 95)];
        var random = new ScriptedRandom([0.9f, 1f, 0.9f, 1f, 0.9f, 0f, 0.9f, 0f], [1]);
        var draw = MonsterDraw(random, deck);

        var hand = draw.InitialDraw([0.15f, 100f, 100f, 100f]);

        Assert.Equal(5, hand.Count);
        Assert.Same(deck[2], hand[0]);
        Assert.Equal(hand.Select(c => c.cost).Order(), hand.Select(c => c.cost));
    }

    /// <summary>
    /// The limit is 1.5 times the initial 40, so 60 itself is already outside. Second rolls of 1
    /// always land on the last card, cost 60, so a card of cost 10 can only come from the
    /// guaranteed first pick.
    /// </summary>
    [Theory]
    [InlineData(59f, true)]
    [InlineData(60f, false)]
    public void A_redraw_starts_with_a_cheapest_card_only_while_the_revenue_is_below_one_and_a_half_times_the_initial(float revenue, bool cheapestFirst)
    {
        var random = new ScriptedRandom([0.9f, 1f, 0.9f, 1f, 0.9f, 1f, 0.9f, 1f, 0.9f, 1f]);
        var draw = MonsterDraw(random, Monster(Cheap, 10), Monster(Mid, 60));

        var hand = draw.Redraw([0.15f, revenue, 100f, 100f, 40f]);

        Assert.Equal(5, hand.Count);
        Assert.Equal(cheapestFirst ? 1 : 0, hand.Count(c => c.cost == 10));
    }

    [Fact]
    public void A_deck_of_bosses_with_a_boss_in_hand_draws_nothing_and_the_hand_stays_short()
    {
        var draw = MonsterDraw(new ScriptedRandom(), Monster(Boss, 50), Monster(Boss, 60));

        Assert.Null(draw.Draw([draw.deck![0]], [0.15f, 50f, 100f, 100f]));
        // With a uniform chance of 0 no roll is strictly below it, so each draw goes by weight.
        // The cheapest boss opens the hand and bars the other, leaving one card.
        var hand = draw.InitialDraw([0f, 50f, 100f, 100f]);
        Assert.Single(hand);
    }

    [Fact]
    public void Cumulative_weights_end_at_one_and_dispose_empties_the_draw_for_the_next_battle()
    {
        var draw = MonsterDraw(new ScriptedRandom(), Monster(Cheap, 10), Monster(Mid, 20));
        // The expected figures match the cube of the cost: 1000 for 10 and 8000 for 20, so the
        // first share is 1000/9000.
        Assert.Equal(new[] { 1000f / 9000f, 1f }, draw.hrWeightDistList.Select(w => w.weight), new FloatComparer());

        Assert.Null(draw.Dispose());
        Assert.Null(draw.deck);
        Assert.Empty(draw.hrWeightDistList);
        Assert.Empty(new WeightCalculation().Calculate([]));
    }

    private sealed class FloatComparer : IEqualityComparer<float>
    {
        public bool Equals(float x, float y) => MathF.Abs(x - y) < 1e-5f;

        /// <summary>
        /// Equality within a tolerance cannot be matched by a real hash, so one constant keeps near
        /// values from being told apart by their hash codes.
        /// </summary>
        public int GetHashCode(float obj) => 0;
    }
}
