namespace Project.Battle;

/// <summary>Random numbers that need not agree between clients: floats in [0, 1] and integers in [min, max).</summary>
public interface IRandomSource
{
    float value { get; }

    int Range(int minInclusive, int maxExclusive);
}
