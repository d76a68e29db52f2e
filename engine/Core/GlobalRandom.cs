namespace Engine;

/// <summary>The engine's one shared random number generator (seedable for repeatable runs).</summary>
public static class GlobalRandom
{
    private static System.Random generator = new();

    /// <summary>Restarts the sequence from a seed.</summary>
    public static void InitState(int seed) => generator = new System.Random(seed);

    /// <summary>An integer from <paramref name="minInclusive"/> up to but not including <paramref name="maxExclusive"/>;
    /// the minimum when the range is empty.</summary>
    public static int Range(int minInclusive, int maxExclusive)
        => maxExclusive <= minInclusive ? minInclusive : generator.Next(minInclusive, maxExclusive);

    /// <summary>A number between the two bounds, both included.</summary>
    public static float Range(float minInclusive, float maxInclusive)
        => minInclusive + (float)generator.NextDouble() * (maxInclusive - minInclusive);

    /// <summary>A number from 0 to 1.</summary>
    public static float value => (float)generator.NextDouble();
}
