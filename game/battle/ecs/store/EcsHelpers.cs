namespace Quarrow.Ecs.Internals;

/// <summary>
/// The registry of component pools by type index, for the thread that runs battles (the game's main loop).
/// Each thread has its own registry, so battles run side by side in tests do not share pools.
/// </summary>
public static class EcsHelpers
{
    [ThreadStatic] private static EcsComponentPool?[]? componentPools;
    [ThreadStatic] private static int componentPoolsCount;

    /// <summary>The pools by type index; valid from 0 to <see cref="ComponentPoolsCount"/> − 1.</summary>
    public static EcsComponentPool?[] ComponentPools => componentPools ??= new EcsComponentPool?[512];

    /// <summary>The type index the next new pool receives.</summary>
    public static int ComponentPoolsCount => componentPoolsCount;

    internal static int Register(EcsComponentPool pool)
    {
        var pools = ComponentPools;
        if (componentPoolsCount == pools.Length)
        {
            Array.Resize(ref componentPools, pools.Length * 2);
        }
        componentPools![componentPoolsCount] = pool;
        return componentPoolsCount++;
    }

    /// <summary>Forgets every pool, so that their objects can be collected and type indices start again at 0.</summary>
    internal static void Clear()
    {
        if (componentPools != null)
        {
            Array.Clear(componentPools, 0, componentPoolsCount);
        }
        componentPoolsCount = 0;
    }
}
