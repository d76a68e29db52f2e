namespace Quarrow.Ecs;

/// <summary>The pool of one component type, remembered until the pools are next disposed.</summary>
internal static class EcsComponentCache<T> where T : class
{
    [ThreadStatic] private static EcsComponentPool? pool;
    [ThreadStatic] private static int generation;

    public static EcsComponentPool Get(IEcsMethodAdapter? methodAdapter)
    {
        if (pool == null || generation != EcsComponentPool.Generation)
        {
            pool = EcsComponentPool.Instance(typeof(T), methodAdapter);
            generation = EcsComponentPool.Generation;
        }
        return pool;
    }
}
