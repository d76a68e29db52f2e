using System.Numerics;

namespace Engine.Figures;

/// <summary>
/// Turns about z made from angles in degrees, remembered by the angle's exact bits: the units of a kind in a battle
/// play their figures in step, so nearly every angle a part turns to was turned to a moment before by another figure.
/// </summary>
internal static class ZRotations
{
    private const int Size = 256;

    /// <summary>The remembered turns, one table per thread that poses figures.</summary>
    [ThreadStatic]
    private static Entry[]? _known;

    /// <summary>The same rotation as <see cref="EulerAngles.ToQuaternion"/> gives for (0, 0, <paramref name="degrees"/>).</summary>
    public static Quaternion Of(float degrees)
    {
        var known = _known ??= new Entry[Size];
        var bits = (uint)BitConverter.SingleToInt32Bits(degrees);
        ref var entry = ref known[(int)((bits * 2654435769u) >> 24)];
        var key = bits | (1L << 32);
        if (entry.Key != key)
        {
            entry = new Entry(key, EulerAngles.ToQuaternion(new Vector3(0f, 0f, degrees)));
        }
        return entry.Rotation;
    }

    /// <summary>An angle's bits with a mark above them (0 for a place not filled yet), and its turn.</summary>
    private readonly record struct Entry(long Key, Quaternion Rotation);
}
