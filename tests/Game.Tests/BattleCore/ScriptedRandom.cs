using Project.Battle;

namespace Game.Tests.Battle;

/// <summary>A random source that returns scripted numbers in order; once a script runs out it returns 1 and the
/// range's minimum.</summary>
public sealed class ScriptedRandom(float[]? values = null, int[]? ranges = null) : IRandomSource
{
    private readonly Queue<float> values = new(values ?? []);
    private readonly Queue<int> ranges = new(ranges ?? []);

    public int RangeCalls { get; private set; }

    public float value => values.Count > 0 ? values.Dequeue() : 1f;

    public int Range(int minInclusive, int maxExclusive)
    {
        RangeCalls++;
        return ranges.Count > 0 ? ranges.Dequeue() : minInclusive;
    }
}
