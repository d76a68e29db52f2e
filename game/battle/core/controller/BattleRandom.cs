namespace Project.Battle;

/// <summary>
/// The battle's own random numbers, the same on every machine for the same seed (xoshiro128** over a
/// SplitMix64 expansion of the seed), so both clients of a battle seeded with its id draw alike.
/// </summary>
public sealed class BattleRandom : IRandomSource
{
    private uint s0;
    private uint s1;
    private uint s2;
    private uint s3;

    public BattleRandom(int seed)
    {
        var x = (ulong)(uint)seed;
        var a = SplitMix(ref x);
        var b = SplitMix(ref x);
        s0 = (uint)a;
        s1 = (uint)(a >> 32);
        s2 = (uint)b;
        s3 = (uint)(b >> 32);
    }

    /// <summary>The seed of a battle: the low 32 bits of its id as a signed integer.</summary>
    public static int SeedOf(long battleId) => unchecked((int)(battleId & 0xFFFFFFFF));

    /// <summary>An integer from <paramref name="minInclusive"/> up to but not including <paramref name="maxExclusive"/>;
    /// the minimum when the range is empty.</summary>
    public int Next(int minInclusive, int maxExclusive)
    {
        if (maxExclusive <= minInclusive)
        {
            return minInclusive;
        }
        var range = (ulong)((long)maxExclusive - minInclusive);
        return (int)((long)minInclusive + (long)((NextUInt() * range) >> 32));
    }

    /// <summary>A number from 0 up to but not including 1.</summary>
    public double NextDouble() => (NextUInt() >> 8) * (1.0 / (1 << 24));

    public float value => (float)NextDouble();

    public int Range(int minInclusive, int maxExclusive) => Next(minInclusive, maxExclusive);

    public uint NextUInt()
    {
        var result = RotateLeft(s1 * 5, 7) * 9;
        var t = s1 << 9;
        s2 ^= s0;
        s3 ^= s1;
        s1 ^= s2;
        s0 ^= s3;
        s2 ^= t;
        s3 = RotateLeft(s3, 11);
        return result;
    }

    private static uint RotateLeft(uint value, int count) => (value << count) | (value >> (32 - count));

    private static ulong SplitMix(ref ulong state)
    {
        var z = state += 0x9E3779B97F4A7C15UL;
        z = (z ^ (z >> 30)) * 0xBF58476D1CE4E5B9UL;
        z = (z ^ (z >> 27)) * 0x94D049BB133111EBUL;
        return z ^ (z >> 31);
    }
}
