namespace Project.Battle;

/// <summary>
/// The monster draw: weighted by cost against revenue, cost-20 cards doubled while money is below the initial
/// money, and no second boss through the weighted draw. Parameters: chance, revenue, money, initial money
/// (and initial revenue for a redraw).
/// </summary>
public class MonsterDraw : WeightedDraw
{
    protected override int CostPower => 3;

    protected override int InitialRevenueIndex => 4;

    public override ICard? Draw(List<ICard> hand, float[] parameters)
    {
        if (random.value < parameters[0])
        {
            return UniformCard();
        }
        weightDistList.Clear();
        var hasBoss = hand.Exists(IsBoss);
        var lowMoney = (int)parameters[2] < (int)parameters[3];
        foreach (var card in Deck)
        {
            if (hasBoss && IsBoss(card))
            {
                continue;
            }
            var weight = Weight(card, parameters[1]);
            if (weight < 1)
            {
                continue;
            }
            if (lowMoney && card.cost == 20)
            {
                weight *= 2;
            }
            weightDistList.Add(new CardWeight(card, weight));
        }
        weightCalculation.Calculate(weightDistList);
        if (Pick(weightDistList) is { } picked)
        {
            return picked;
        }
        var r3 = random.value;
        foreach (var entry in hrWeightDistList)
        {
            if (hasBoss ? !IsBoss(entry.card) : entry.weight >= r3)
            {
                return entry.card;
            }
        }
        return null;
    }

    private static bool IsBoss(ICard card) => card is MonsterCard { isBoss: true };
}
