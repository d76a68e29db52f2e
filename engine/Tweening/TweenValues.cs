/*
 * Supplies the arithmetic that lets one generic Tweener animate many value types. A TweenValues
 * holds three functions, and TweenValueTable maps each built-in type to its set, which Tweens.Make
 * looks up through Default. Other types need their own set, passed to Tweens.To.
 */
using System.Numerics;

namespace Engine.Tweening;

/// <summary>How values of one type are blended, added and subtracted by tweens.</summary>
public sealed class TweenValues<T>
{
    public TweenValues(Func<T, T, float, T> lerp, Func<T, T, T> add, Func<T, T, T> subtract)
    {
        Lerp = lerp;
        Add = add;
        Subtract = subtract;
    }

    /// <summary>
    /// The third argument is eased progress and is not clamped here. Tweener skips this call when
    /// it is exactly 0 or 1.
    /// </summary>
    public Func<T, T, float, T> Lerp { get; }

    public Func<T, T, T> Add { get; }

    /// <summary>
    /// Gives first minus second. Incremental loops add this change once per finished loop: from 2
    /// to 5 it is 3, so loop index 2 runs from 8 to 11.
    /// </summary>
    public Func<T, T, T> Subtract { get; }

    /// <summary>The blend of the value types the engine animates; null for any other.</summary>
    public static TweenValues<T>? Default => TweenValueTable.Get<T>();
}

/// <summary>The blends of the built-in value types.</summary>
internal static class TweenValueTable
{
    /// <summary>
    /// Whole numbers are rounded, halves going to the even neighbour: 0 to 5 at 0.5 gives 2. The
    /// long blend works in double because float would lose digits of large values. Quaternions
    /// return an end value outside 0 to 1, while the other types extrapolate.
    /// </summary>
    private static readonly Dictionary<Type, object> Table = new()
    {
        [typeof(float)] = new TweenValues<float>(static (a, b, t) => a + (b - a) * t, static (a, b) => a + b, static (a, b) => a - b),
        [typeof(int)] = new TweenValues<int>(static (a, b, t) => (int)MathF.Round(a + (b - a) * t), static (a, b) => a + b, static (a, b) => a - b),
        [typeof(long)] = new TweenValues<long>(static (a, b, t) => (long)Math.Round(a + (b - a) * (double)t), static (a, b) => a + b, static (a, b) => a - b),
        [typeof(double)] = new TweenValues<double>(static (a, b, t) => a + (b - a) * t, static (a, b) => a + b, static (a, b) => a - b),
        [typeof(Vector2)] = new TweenValues<Vector2>(static (a, b, t) => a + (b - a) * t, static (a, b) => a + b, static (a, b) => a - b),
        [typeof(Vector3)] = new TweenValues<Vector3>(static (a, b, t) => a + (b - a) * t, static (a, b) => a + b, static (a, b) => a - b),
        [typeof(Vector4)] = new TweenValues<Vector4>(static (a, b, t) => a + (b - a) * t, static (a, b) => a + b, static (a, b) => a - b),
        [typeof(Color)] = new TweenValues<Color>(
            static (a, b, t) => new Color(a.r + (b.r - a.r) * t, a.g + (b.g - a.g) * t, a.b + (b.b - a.b) * t, a.a + (b.a - a.a) * t),
            static (a, b) => new Color(a.r + b.r, a.g + b.g, a.b + b.b, a.a + b.a),
            static (a, b) => new Color(a.r - b.r, a.g - b.g, a.b - b.b, a.a - b.a)),
        [typeof(Quaternion)] = new TweenValues<Quaternion>(
            static (a, b, t) => t >= 1f ? b : t <= 0f ? a : Quaternion.Slerp(a, b, t),
            static (a, b) => b * a,
            static (a, b) => Quaternion.Inverse(b) * a),
    };

    /// <summary>
    /// The cast relies on each key being paired with a TweenValues of that same type, so new
    /// entries must keep the two in step.
    /// </summary>
    public static TweenValues<T>? Get<T>() => Table.TryGetValue(typeof(T), out var values) ? (TweenValues<T>)values : null;
}
