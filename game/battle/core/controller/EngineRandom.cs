using Engine;

namespace Project.Battle;

/// <summary>The engine's shared random generator as a random source.</summary>
public sealed class EngineRandom : IRandomSource
{
    public static readonly EngineRandom Instance = new();

    public float value => GlobalRandom.value;

    public int Range(int minInclusive, int maxExclusive) => GlobalRandom.Range(minInclusive, maxExclusive);
}
