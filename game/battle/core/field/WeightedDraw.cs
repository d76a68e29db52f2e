namespace Project.Battle;

/// <summary>
/// What both card draws share: the cheapest cost of the deck, the fallback distribution by cost, the weight of a
/// card against the current revenue, the first card of a hand and the redraw.
/// </summary>
public abstract class WeightedDraw : IDraw
{
    public const int HAND_SIZE = 5;

    public int cheapestCost;
    public readonly List<CardWeight> hrWeightDistList = new();
    public readonly List<CardWeight> weightDistList = new();
    public IWeightCalculation weightCalculation = new WeightCalculation();
    protected IRandomSource random = EngineRandom.Instance;

    /// <summary>The exponent of the cost in the fallback distribution.</summary>
    protected abstract int CostPower { get; }

    /// <summary>Where the initial revenue sits among the redraw parameters.</summary>
    protected abstract int InitialRevenueIndex { get; }

    public IDraw SetWeightCalculation(IWeightCalculation calculation)
    {
        weightCalculation = calculation;
        return this;
    }

    /// <summary>Draws from another random source (tests script it); the engine's by default.</summary>
    public IDraw SetRandom(IRandomSource source)
    {
        random = source;
        return this;
    }

    public override void Initialize(int weightIndex, int weightOffset, ICard[] deck)
    {
        base.Initialize(weightIndex, weightOffset, deck);
        cheapestCost = 999;
        foreach (var card in deck)
        {
            if (card.cost <= cheapestCost)
            {
                cheapestCost = card.cost;
            }
        }
        foreach (var card in deck)
        {
            hrWeightDistList.Add(new CardWeight(card, MathF.Pow(card.cost, CostPower)));
        }
        weightCalculation.Calculate(hrWeightDistList);
    }

    /// <summary>The weight of a card against the revenue truncated to a whole number; below 1 leaves it out.</summary>
    public int Weight(ICard card, float revenue)
    {
        var r = (int)revenue;
        return card.cost > r ? weightIndex - (card.cost - r) : weightIndex + weightOffset - (r - card.cost);
    }

    public override List<ICard> InitialDraw(float[] parameters)
    {
        var hand = new List<ICard> { CheapestCard() };
        for (var i = 1; i < HAND_SIZE; i++)
        {
            AddDrawn(hand, parameters);
        }
        return SortByCost(hand);
    }

    public override List<ICard> Redraw(float[] parameters)
    {
        var revenue = (int)parameters[1];
        var initialRevenue = (int)parameters[InitialRevenueIndex];
        var hand = new List<ICard>();
        if (initialRevenue * 1.5f > revenue)
        {
            hand.Add(CheapestCard());
        }
        while (hand.Count < HAND_SIZE)
        {
            if (!AddDrawn(hand, parameters))
            {
                break;
            }
        }
        return SortByCost(hand);
    }

    public override IDraw? Dispose()
    {
        hrWeightDistList.Clear();
        weightDistList.Clear();
        return base.Dispose();
    }

    /// <summary>One of the cheapest cards of the deck, chosen uniformly.</summary>
    protected ICard CheapestCard()
    {
        var cheapest = Array.FindAll(Deck, card => card.cost == cheapestCost);
        return cheapest[random.Range(0, cheapest.Length)];
    }

    protected ICard[] Deck => deck ?? throw new InvalidOperationException("The draw has no deck: Initialize it first.");

    protected ICard UniformCard() => Deck[random.Range(0, Deck.Length)];

    /// <summary>The first entry whose cumulative weight reaches a fresh random number, or none.</summary>
    protected ICard? Pick(List<CardWeight> distribution)
    {
        var r = random.value;
        foreach (var entry in distribution)
        {
            if (entry.weight >= r)
            {
                return entry.card;
            }
        }
        return null;
    }

    /// <summary>Adds a drawn card to the hand; a draw that yields none leaves the hand as it is.</summary>
    private bool AddDrawn(List<ICard> hand, float[] parameters)
    {
        if (Draw(hand, parameters) is not { } card)
        {
            return false;
        }
        hand.Add(card);
        return true;
    }

    private static List<ICard> SortByCost(List<ICard> hand)
    {
        return hand.OrderBy(card => card.cost).ToList();
    }
}
