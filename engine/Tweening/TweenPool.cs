/*
 * Keeps killed tweens in stacks keyed by their exact runtime type. Tweens rents from here whenever
 * it makes a tween or sequence, and TweenRunner returns recyclable ones after it has dropped them
 * from its active list. That order matters: a tween pooled while still listed could be rented and
 * listed twice.
 */
namespace Engine.Tweening;

/// <summary>Killed recyclable tweens waiting to be reused, one stack per kind of tween.</summary>
internal static class TweenPool
{
    private static readonly Dictionary<Type, Stack<Tween>> Pools = [];

    public static int Count => Pools.Values.Sum(p => p.Count);

    public static void Reserve(int sequences)
    {
        // Only the stack grows; no sequences are made ahead of time.
        var pool = PoolOf(typeof(Sequence));
        pool.EnsureCapacity(sequences);
    }

    public static Tweener<T> RentTweener<T>(Func<T> getter, Action<T> setter, T endValue, float duration, TweenValues<T> values) =>
        PoolOf(typeof(Tweener<T>)).TryPop(out var pooled)
            ? ((Tweener<T>)pooled).Reuse(getter, setter, endValue, duration, values)
            : new Tweener<T>(getter, setter, endValue, duration, values);

    public static Sequence RentSequence()
    {
        if (PoolOf(typeof(Sequence)).TryPop(out var pooled))
        {
            pooled.ResetForReuse();
            return (Sequence)pooled;
        }
        return new Sequence();
    }

    public static void Return(Tween tween)
    {
        if (tween is Sequence sequence)
        {
            for (var i = 0; i < sequence.ItemCount; i++)
            {
                // Children that are not recyclable stay out of the pool, even when their sequence
                // enters it.
                if (sequence.TweenAt(i) is { recyclable: true } child)
                {
                    // The runner skips tweens that have a parent, so the link is cut before
                    // pooling.
                    child.parent = null;
                    Return(child);
                }
            }
        }
        PoolOf(tween.GetType()).Push(tween);
    }

    public static void Clear() => Pools.Clear();

    private static Stack<Tween> PoolOf(Type type)
    {
        if (!Pools.TryGetValue(type, out var pool))
        {
            Pools[type] = pool = new Stack<Tween>();
        }
        return pool;
    }
}
