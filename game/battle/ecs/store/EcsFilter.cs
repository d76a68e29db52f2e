namespace Quarrow.Ecs;

/// <summary>
/// The live list of entities that hold every include type (and, for <see cref="Exclude"/>, none of the exclude
/// types), in the order they entered, with each entity's component of every include type beside it. The list
/// changes only when the world processes its queue, never during a system's run.
/// </summary>
/// <remarks>
/// Each entity's position is kept by id, so a removal finds its entry at once and only marks it vacant; the
/// world closes the gaps in one pass at the end of its processing, keeping the order of the rest. Removing
/// many entities in one batch therefore costs one walk of the list, not one shift per entity.
/// </remarks>
public partial class EcsFilter
{
    public const int MinSize = 32;

    internal readonly Type[] types;
    internal readonly Dictionary<string, int> typeIndexDictionary;
    internal EcsComponentPool[] _pools;
    public readonly EcsComponentMask IncludeMask = new();
    public readonly EcsComponentMask ExcludeMask = new();

    /// <summary>The matching entities, valid from 0 to <see cref="EntitiesCount"/> − 1.</summary>
    public int[] Entities = new int[MinSize];

    /// <summary>One array per include type, aligned with <see cref="Entities"/>.</summary>
    public object[][] Components;

    private int entitiesCount;

    /// <summary>Each entity's position plus one, by entity id; 0 for an entity the filter does not list.</summary>
    private int[] positions = new int[MinSize];

    /// <summary>The first vacated position since the gaps were last closed, or −1.</summary>
    private int firstGap = -1;

    internal EcsFilter(EcsWorld world, Type[] includeTypes)
    {
        World = world;
        types = (Type[])includeTypes.Clone();
        typeIndexDictionary = new Dictionary<string, int>(types.Length);
        _pools = new EcsComponentPool[Math.Max(4, types.Length)];
        Components = new object[types.Length][];
        for (var i = 0; i < types.Length; i++)
        {
            var pool = EcsComponentPool.Instance(types[i], world.MethodAdapter);
            _pools[i] = pool;
            IncludeMask.Set(pool.TypeIndex);
            typeIndexDictionary[FullName(types[i])] = i;
            Components[i] = new object[MinSize];
        }
    }

    public EcsWorld World { get; }

    public int EntitiesCount => entitiesCount;

    /// <summary>The include types in the order requested.</summary>
    public IReadOnlyList<Type> IncludeTypes => types;

    /// <summary>The exclude types; empty for a plain filter.</summary>
    public virtual IReadOnlyList<Type> ExcludeTypes => Array.Empty<Type>();

    /// <summary>The component of the include type at <paramref name="typePosition"/> of the entity at <paramref name="index"/>.</summary>
    public object GetComponent(int typePosition, int index) => Components[typePosition][index];

    /// <summary>The same, typed.</summary>
    public T Get<T>(int typePosition, int index) where T : class => (T)Components[typePosition][index];

    /// <summary>The position of an include type in <see cref="Components"/>, or −1.</summary>
    public int GetTypePosition(Type type) => typeIndexDictionary.TryGetValue(FullName(type), out var position) ? position : -1;

    internal static string FullName(Type type) => type.FullName ?? type.Name;

    internal bool IsCompatible(EcsComponentMask mask)
    {
        return mask.BitsCount > 0
            && IncludeMask.BitsCount <= mask.BitsCount
            && mask.ContainsAll(IncludeMask)
            && !mask.ContainsAny(ExcludeMask);
    }

    /// <summary>Whether a removal left gaps that <see cref="CloseGaps"/> has still to close.</summary>
    internal bool HasGaps => firstGap >= 0;

    internal void AddEntity(int entity)
    {
        if (entitiesCount == Entities.Length)
        {
            var size = Entities.Length * 2;
            Array.Resize(ref Entities, size);
            for (var i = 0; i < Components.Length; i++)
            {
                Array.Resize(ref Components[i], size);
            }
        }
        if (entity >= positions.Length)
        {
            Array.Resize(ref positions, Math.Max(entity + 1, positions.Length * 2));
        }
        for (var i = 0; i < Components.Length; i++)
        {
            Components[i][entitiesCount] = World.GetComponentByTypeIndex(_pools[i].TypeIndex, entity)!;
        }
        Entities[entitiesCount++] = entity;
        positions[entity] = entitiesCount;
    }

    /// <summary>Marks the entity's entry vacant; false when the filter does not list it.</summary>
    internal bool RemoveEntity(int entity)
    {
        if (entity >= positions.Length || positions[entity] == 0)
        {
            return false;
        }
        var position = positions[entity] - 1;
        positions[entity] = 0;
        Entities[position] = -1;
        if (firstGap < 0 || position < firstGap)
        {
            firstGap = position;
        }
        return true;
    }

    /// <summary>Moves the entries after the first gap down over the vacant ones, keeping their order.</summary>
    internal void CloseGaps()
    {
        if (firstGap < 0)
        {
            return;
        }
        var to = firstGap;
        for (var from = firstGap + 1; from < entitiesCount; from++)
        {
            var entity = Entities[from];
            if (entity < 0)
            {
                continue;
            }
            Entities[to] = entity;
            for (var i = 0; i < Components.Length; i++)
            {
                Components[i][to] = Components[i][from];
            }
            positions[entity] = ++to;
        }
        entitiesCount = to;
        firstGap = -1;
    }

    internal void Drop()
    {
        entitiesCount = 0;
        firstGap = -1;
        Array.Clear(positions);
    }

    internal bool Matches(Type[] include, Type[]? exclude)
    {
        return SameNames(types, include) && SameNames(ExcludeTypes, exclude ?? Array.Empty<Type>())
            && (exclude == null) == (this is not Exclude);
    }

    private static bool SameNames(IReadOnlyList<Type> a, IReadOnlyList<Type> b)
    {
        if (a.Count != b.Count)
        {
            return false;
        }
        for (var i = 0; i < a.Count; i++)
        {
            if (FullName(a[i]) != FullName(b[i]))
            {
                return false;
            }
        }
        return true;
    }
}
