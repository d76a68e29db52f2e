using Quarrow.Ecs.Internals;

namespace Quarrow.Ecs;

/// <summary>
/// The component objects of one type, shared by every world of the thread until <see cref="DisposePoolInstance"/>.
/// Slots are handed out again most recently recycled first, with their object as it was left (after
/// <see cref="IEcsAutoResetComponent.Reset"/> for auto-reset types).
/// </summary>
public sealed class EcsComponentPool : IEcsComponentPool
{
    public const int MinSize = 8;

    [ThreadStatic] private static Dictionary<string, EcsComponentPool>? instanceTable;
    [ThreadStatic] private static int generation;

    private readonly IEcsMethodAdapter? methodAdapter;
    private readonly Type specifyType;

    public object[] Items = new object[MinSize];
    public int ItemsCount;
    public int[] ReservedItems = new int[MinSize];
    public int ReservedItemsCount;
    public readonly bool IsAutoReset;
    public readonly int TypeIndex;

    private EcsComponentPool(Type type, IEcsMethodAdapter? methodAdapter)
    {
        specifyType = type;
        this.methodAdapter = methodAdapter;
        IsAutoReset = methodAdapter?.IsAssignableFrom(typeof(IEcsAutoResetComponent), type)
            ?? typeof(IEcsAutoResetComponent).IsAssignableFrom(type);
        TypeIndex = EcsHelpers.Register(this);
    }

    /// <summary>The component type of the pool.</summary>
    public Type ComponentType => specifyType;

    /// <summary>Counts the calls of <see cref="DisposePoolInstance"/> on this thread; caches of pools compare it.</summary>
    internal static int Generation => generation;

    /// <summary>The pool of the type (by full name), created and registered on first request.</summary>
    public static EcsComponentPool Instance(Type type, IEcsMethodAdapter? methodAdapter)
    {
        var table = instanceTable ??= new Dictionary<string, EcsComponentPool>(128);
        var name = type.FullName ?? type.Name;
        if (!table.TryGetValue(name, out var pool))
        {
            pool = new EcsComponentPool(type, methodAdapter);
            table.Add(name, pool);
        }
        return pool;
    }

    /// <summary>
    /// Drops every pool with its objects: the next request of any type builds a new pool. Called once at the
    /// end of each battle, after its world is disposed.
    /// </summary>
    public static void DisposePoolInstance()
    {
        instanceTable?.Clear();
        EcsHelpers.Clear();
        generation++;
    }

    /// <summary>A free slot: the most recently recycled one, or a new slot with a new object.</summary>
    public int RequestNewId()
    {
        if (ReservedItemsCount > 0)
        {
            return ReservedItems[--ReservedItemsCount];
        }
        if (ItemsCount == Items.Length)
        {
            Array.Resize(ref Items, Items.Length * 2);
        }
        Items[ItemsCount] = methodAdapter?.CreateInstance(specifyType) ?? Activator.CreateInstance(specifyType)!;
        return ItemsCount++;
    }

    /// <summary>Resets the slot's object when the type auto-resets and makes the slot free; the flag has no effect.</summary>
    public void RecycleById(int id, bool flag)
    {
        if (IsAutoReset)
        {
            if (methodAdapter != null)
            {
                methodAdapter.InvokeReset(Items[id]);
            }
            else
            {
                ((IEcsAutoResetComponent)Items[id]).Reset();
            }
        }
        if (ReservedItemsCount == ReservedItems.Length)
        {
            Array.Resize(ref ReservedItems, ReservedItems.Length * 2);
        }
        ReservedItems[ReservedItemsCount++] = id;
    }

    public object GetExistItemById(int id) => Items[id];

    public int GetComponentTypeIndex() => TypeIndex;

    /// <summary>The store keeps no component for one frame only.</summary>
    public bool IsOneFrameComponent() => false;
}
