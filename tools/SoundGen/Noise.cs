namespace Tools.SoundGen;

/// <summary>A small seeded random source (xorshift) for noise and for per-clip variation.</summary>
public sealed class Noise
{
    private uint state;

    public Noise(uint seed) => state = seed == 0 ? 0x9E3779B9u : seed;

    /// <summary>A seed taken from a text (FNV-1a), so each clip key gets its own stable variation.</summary>
    public static Noise For(string text)
    {
        var hash = 2166136261u;
        foreach (var c in text)
        {
            hash = (hash ^ c) * 16777619u;
        }
        return new Noise(hash);
    }

    public uint NextUInt()
    {
        state ^= state << 13;
        state ^= state >> 17;
        state ^= state << 5;
        return state;
    }

    /// <summary>A value in [0, 1).</summary>
    public double Next() => NextUInt() / 4294967296.0;

    /// <summary>A value in [-1, 1).</summary>
    public double Signed() => Next() * 2 - 1;

    /// <summary>A value in [min, max).</summary>
    public double Range(double min, double max) => min + (max - min) * Next();

    /// <summary>An integer in [0, count).</summary>
    public int Pick(int count) => (int)(NextUInt() % (uint)count);
}
