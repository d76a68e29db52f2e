namespace Quarrow.Ecs;

/// <summary>
/// The live list of entities that hold every include type (and, for <see cref="Exclude"/>, none of the exclude
/// types), in the order they entered, with each entity's component of every include type beside it. The list
/// changes only when the world processes its queue, never during a system's run.
/// </summary>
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
        for (var i = 0; i < Components.Length; i++)
        {
            Components[i][entitiesCount] = World.GetComponentByTypeIndex(_pools[i].TypeIndex, entity)!;
        }
        Entities[entitiesCount++] = entity;
    }

    internal void RemoveEntity(int entity)
    {
        var position = Array.IndexOf(Entities, entity, 0, entitiesCount);
        if (position < 0)
        {
            return;
        }
        entitiesCount--;
        var moved = entitiesCount - position;
        Array.Copy(Entities, position + 1, Entities, position, moved);
        for (var i = 0; i < Components.Length; i++)
        {
            Array.Copy(Components[i], position + 1, Components[i], position, moved);
        }
    }

    internal void Drop()
    {
        entitiesCount = 0;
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
