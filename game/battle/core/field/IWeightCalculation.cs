namespace Project.Battle;

/// <summary>Turns a list of weights into a cumulative distribution.</summary>
public interface IWeightCalculation
{
    List<CardWeight> Calculate(List<CardWeight> weights);
}
