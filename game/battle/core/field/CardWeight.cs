namespace Project.Battle;

/// <summary>A card with its weight in a draw; after <see cref="IWeightCalculation.Calculate"/> the weight is cumulative.</summary>
public class CardWeight
{
    public ICard card;
    public float weight;

    public CardWeight(ICard card, float weight)
    {
        this.card = card;
        this.weight = weight;
    }
}
