namespace Project.Battle;

/// <summary>Normalises the weights of a list to a total of 1 and accumulates them in place.</summary>
public class WeightCalculation : IWeightCalculation
{
    public List<CardWeight> Calculate(List<CardWeight> weights)
    {
        var total = 0f;
        foreach (var entry in weights)
        {
            total += entry.weight;
        }
        for (var i = 0; i < weights.Count; i++)
        {
            weights[i].weight /= total;
            if (i > 0)
            {
                weights[i].weight += weights[i - 1].weight;
            }
        }
        return weights;
    }
}
