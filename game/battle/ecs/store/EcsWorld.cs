using Quarrow.Ecs.Internals;

namespace Quarrow.Ecs;

/// <summary>
/// The entities and filters of one battle. Adding or removing a component attaches or detaches it at once;
/// filter memberships, the recycling of removed components and the freeing of removed entities wait for
/// <see cref="ProcessDelayedUpdates"/>, which the systems group runs after every system.
/// </summary>
public partial class EcsWorld
{
    [ThreadStatic] private static EcsWorld? active;

    private EcsEntityInternal[] _entities = new EcsEntityInternal[1024];
    private int _entitiesCount;
    private int[] _reservedEntities = new int[256];
    private int _reservedEntitiesCount;
    private DelayedUpdate[] _delayedUpdates = new DelayedUpdate[1024];
    private int _delayedUpdatesCount;
    private EcsFilter[] _filters = new EcsFilter[64];
    private int _filtersCount;
    private readonly EcsFilterIndex _filterIndex = new();
    private IEcsMethodAdapter? methodAdapter;
    private readonly EcsComponentMask _delayedOpMask = new();

    /// <summary>
    /// By type index, then by entity: the pool slot plus one of the entity's first component of the type (0 when it
    /// holds none) in the low half, and in the high half the entity's generation it was written in; a lookup then
    /// finds the component without walking the entity's list, and a removed entity's entries go stale at once.
    /// </summary>
    private long[]?[] _firstSlots = new long[]?[64];

    /// <summary>By entity: how many times its removal was processed.</summary>
    private int[] _generations = new int[1024];

    public EcsWorld(bool useAsActive)
    {
        if (useAsActive)
        {
            active = this;
        }
    }

    /// <summary>The world last made active on this thread, until it is disposed.</summary>
    public static EcsWorld? Active => active;

    public IEcsMethodAdapter? MethodAdapter => methodAdapter;

    /// <summary>Number of entity ids ever handed out.</summary>
    public int EntitiesCount => _entitiesCount;

    /// <summary>Number of filters the world keeps.</summary>
    public int FiltersCount => _filtersCount;

    public void SetMethodAdapter(IEcsMethodAdapter adapter) => methodAdapter = adapter;

    /// <summary>A new entity; freed again at the next processing unless a component is attached first.</summary>
    public int CreateEntity()
    {
        var entity = TakeEntityId();
        Queue(new DelayedUpdate(DelayedUpdate.Op.SafeRemoveEntity, entity, null, -1));
        return entity;
    }

    /// <summary>A new entity filled by <paramref name="build"/>; an entity whose building throws is removed again.</summary>
    public int CreateEntity(Action<int> build)
    {
        var entity = CreateEntity();
        try
        {
            build(entity);
            return entity;
        }
        catch
        {
            RemoveEntity(entity);
            throw;
        }
    }

    /// <summary>A new entity with one component of each type, in order.</summary>
    public int CreateEntityWith(params Type[] types)
    {
        var entity = TakeEntityId();
        foreach (var type in types)
        {
            AddComponent(type, entity);
        }
        return entity;
    }

    /// <summary>A new entity with one component of the type; returns the component.</summary>
    public object CreateEntityWithType(Type type) => AddComponent(type, TakeEntityId());

    /// <summary>Attaches a new component of the type, even when the entity already holds one.</summary>
    public object AddComponent(Type type, int entity) => Attach(EcsComponentPool.Instance(type, methodAdapter), entity);

    /// <summary>The entity's first component of the type, or a new one (<paramref name="isNew"/> true).</summary>
    public object EnsureComponent(Type type, int entity, out bool isNew)
    {
        var pool = EcsComponentPool.Instance(type, methodAdapter);
        var existing = GetComponentByTypeIndex(pool.TypeIndex, entity);
        isNew = existing == null;
        return existing ?? Attach(pool, entity);
    }

    /// <summary>Detaches the entity's first component of the type at once; nothing when it holds none.</summary>
    public void RemoveComponent(Type type, int entity, bool noError = false) =>
        Detach(EcsComponentPool.Instance(type, methodAdapter), entity);

    /// <summary>The entity's first component of the type, or null.</summary>
    public object? GetComponent(Type type, int entity) =>
        GetComponentByTypeIndex(EcsComponentPool.Instance(type, methodAdapter).TypeIndex, entity);

    /// <summary>Queues the entity's removal; ignored for a free id.</summary>
    public void RemoveEntity(int entity)
    {
        if (_entities[entity].ComponentsCount < 0)
        {
            return;
        }
        Queue(new DelayedUpdate(DelayedUpdate.Op.RemoveEntity, entity, null, -1));
    }

    /// <summary>Whether the id names an entity that is taken and not freed.</summary>
    public bool IsEntityExists(int entity) =>
        entity >= 0 && entity < _entitiesCount && _entities[entity].ComponentsCount >= 0;

    public EcsFilter GetFilter(params Type[] include) => GetFilter(include, null);

    /// <summary>
    /// The filter with exactly these include and exclude lists (by name, in order), made on first request. A new
    /// filter lists only entities whose components change after it was made.
    /// </summary>
    public EcsFilter GetFilter(Type[] include, Type[]? exclude)
    {
        for (var i = 0; i < _filtersCount; i++)
        {
            if (_filters[i].Matches(include, exclude))
            {
                return _filters[i];
            }
        }
        var filter = exclude == null ? new EcsFilter(this, include) : new EcsFilter.Exclude(this, include, exclude);
        if (_filtersCount == _filters.Length)
        {
            Array.Resize(ref _filters, _filters.Length * 2);
        }
        _filters[_filtersCount++] = filter;
        _filterIndex.Add(filter);
        return filter;
    }

    /// <summary>Recycles every live component, drops entities, filters and queue, and stops being the active world.</summary>
    public void Dispose()
    {
        for (var entity = 0; entity < _entitiesCount; entity++)
        {
            ref var record = ref _entities[entity];
            for (var i = 0; i < record.ComponentsCount; i += 2)
            {
                PoolOf(record.Components[i])?.RecycleById(record.Components[i + 1], false);
            }
        }
        for (var i = 0; i < _filtersCount; i++)
        {
            _filters[i].Drop();
        }
        _filterIndex.Clear();
        _firstSlots = Array.Empty<long[]?>();
        _generations = Array.Empty<int>();
        _entities = Array.Empty<EcsEntityInternal>();
        _filters = Array.Empty<EcsFilter>();
        _reservedEntities = Array.Empty<int>();
        _delayedUpdates = Array.Empty<DelayedUpdate>();
        _entitiesCount = _filtersCount = _reservedEntitiesCount = _delayedUpdatesCount = 0;
        if (active == this)
        {
            active = null;
        }
    }

    internal object? GetComponentByTypeIndex(int typeIndex, int entity)
    {
        if ((uint)entity >= (uint)_entities.Length)
        {
            throw new IndexOutOfRangeException();
        }
        if (typeIndex >= _firstSlots.Length || _firstSlots[typeIndex] is not { } slots || entity >= slots.Length)
        {
            return null;
        }
        var slot = SlotOf(slots[entity], entity);
        return slot == 0 ? null : PoolOf(typeIndex)!.Items[slot - 1];
    }

    internal object Attach(EcsComponentPool pool, int entity)
    {
        var slot = pool.RequestNewId();
        ref var record = ref _entities[entity];
        if (record.ComponentsCount + 2 > record.Components.Length)
        {
            Array.Resize(ref record.Components, record.Components.Length * 2);
        }
        record.Components[record.ComponentsCount] = pool.TypeIndex;
        record.Components[record.ComponentsCount + 1] = slot;
        record.ComponentsCount += 2;
        ref var first = ref FirstSlot(pool.TypeIndex, entity);
        if (SlotOf(first, entity) == 0)
        {
            first = Entry(entity, slot + 1);
        }
        Queue(new DelayedUpdate(DelayedUpdate.Op.AddComponent, entity, pool, slot));
        return pool.Items[slot];
    }

    internal void Detach(EcsComponentPool pool, int entity)
    {
        ref var record = ref _entities[entity];
        for (var i = 0; i < record.ComponentsCount; i += 2)
        {
            if (record.Components[i] != pool.TypeIndex)
            {
                continue;
            }
            Queue(new DelayedUpdate(DelayedUpdate.Op.RemoveComponent, entity, pool, record.Components[i + 1]));
            record.ComponentsCount -= 2;
            Array.Copy(record.Components, i + 2, record.Components, i, record.ComponentsCount - i);
            FirstSlot(pool.TypeIndex, entity) = Entry(entity, NextSlot(ref record, pool.TypeIndex, i));
            return;
        }
    }

    private static EcsComponentPool? PoolOf(int typeIndex) => EcsHelpers.ComponentPools[typeIndex];

    /// <summary>The entity's entry in the first-slot index of the type, grown to hold it.</summary>
    private ref long FirstSlot(int typeIndex, int entity)
    {
        if (typeIndex >= _firstSlots.Length)
        {
            Array.Resize(ref _firstSlots, Math.Max(typeIndex + 1, _firstSlots.Length * 2));
        }
        var slots = _firstSlots[typeIndex] ??= new long[_entities.Length];
        if (entity >= slots.Length)
        {
            Array.Resize(ref slots, _entities.Length);
            _firstSlots[typeIndex] = slots;
        }
        return ref slots[entity];
    }

    /// <summary>The slot plus one an index entry holds for the entity, or 0 when it is empty or from an earlier generation.</summary>
    private int SlotOf(long entry, int entity) => (int)(entry >> 32) == _generations[entity] ? (int)entry : 0;

    private long Entry(int entity, int slotPlusOne) => ((long)_generations[entity] << 32) | (uint)slotPlusOne;

    /// <summary>The slot plus one of the first pair of the type from <paramref name="from"/> on in the record, or 0.</summary>
    private static int NextSlot(ref EcsEntityInternal record, int typeIndex, int from)
    {
        for (var i = from; i < record.ComponentsCount; i += 2)
        {
            if (record.Components[i] == typeIndex)
            {
                return record.Components[i + 1] + 1;
            }
        }
        return 0;
    }

    private int TakeEntityId()
    {
        if (_reservedEntitiesCount > 0)
        {
            var reused = _reservedEntities[--_reservedEntitiesCount];
            _entities[reused].ComponentsCount = 0;
            return reused;
        }
        if (_entitiesCount == _entities.Length)
        {
            Array.Resize(ref _entities, Math.Max(1024, _entities.Length * 2));
            Array.Resize(ref _generations, _entities.Length);
        }
        _entities[_entitiesCount] = new EcsEntityInternal
        {
            Mask = new EcsComponentMask(),
            ComponentsCount = 0,
            Components = new int[16],
            Filters = new EcsFilter[8],
        };
        return _entitiesCount++;
    }

    private void Queue(DelayedUpdate update)
    {
        if (_delayedUpdatesCount == _delayedUpdates.Length)
        {
            Array.Resize(ref _delayedUpdates, Math.Max(1024, _delayedUpdates.Length * 2));
        }
        _delayedUpdates[_delayedUpdatesCount++] = update;
    }
}
