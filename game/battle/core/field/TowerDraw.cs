namespace Project.Battle;

/// <summary>The tower draw: weighted by cost against revenue, without boss rule or doubling. Parameters: chance,
/// revenue (and initial revenue for a redraw).</summary>
public class TowerDraw : WeightedDraw
{
    protected override int CostPower => 2;

    protected override int InitialRevenueIndex => 2;

    public override ICard? Draw(List<ICard> hand, float[] parameters)
    {
        if (random.value <= parameters[0])
        {
            return UniformCard();
        }
        weightDistList.Clear();
        foreach (var card in Deck)
        {
            var weight = Weight(card, parameters[1]);
            if (weight >= 1)
            {
                weightDistList.Add(new CardWeight(card, weight));
            }
        }
        weightCalculation.Calculate(weightDistList);
        return Pick(weightDistList) ?? Pick(hrWeightDistList);
    }
}
