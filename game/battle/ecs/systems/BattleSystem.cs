using Quarrow.Ecs;

namespace Project.Battle.Ecs;

/// <summary>
/// What every battle system of this folder shares: the world it was injected with and the one filter it makes
/// when initialised. Structural changes a system makes in <see cref="Run"/> reach the filters after its run.
/// </summary>
public abstract class BattleSystem : IEcsInitAndRunSystem
{
    protected EcsWorld? world;
    protected EcsFilter? filter;
    private int[] snapshot = [];

    protected EcsWorld World => world ?? throw new InvalidOperationException($"{GetType().Name} has no world: Inject it first.");

    public virtual void Initialize() => filter = World.GetFilter(Include, Exclude);

    public abstract void Run();

    public virtual void Destroy()
    {
    }

    protected abstract Type[] Include { get; }

    protected virtual Type[]? Exclude => null;

    /// <summary>Number of entities the filter lists.</summary>
    protected int Count => filter?.EntitiesCount ?? 0;

    /// <summary>
    /// The filter's components of the include type at <paramref name="typePosition"/>, aligned with its entities:
    /// each entity's first component of the type. For a run that processes no structural change, so the filter
    /// stays as it was when the run began, and that reads each entity's components before detaching any of them.
    /// </summary>
    protected object[] Column(int typePosition) => filter?.Components[typePosition] ?? [];

    /// <summary>
    /// The entities of the filter as they stand at the start of the run, copied into a buffer the system keeps, so
    /// a frame allocates nothing once the buffer has grown to the largest count.
    /// </summary>
    protected ReadOnlySpan<int> Entities()
    {
        var count = filter?.EntitiesCount ?? 0;
        if (count == 0)
        {
            return [];
        }
        if (snapshot.Length < count)
        {
            snapshot = new int[Math.Max(count, snapshot.Length * 2)];
        }
        filter!.Entities.AsSpan(0, count).CopyTo(snapshot);
        return snapshot.AsSpan(0, count);
    }
}
