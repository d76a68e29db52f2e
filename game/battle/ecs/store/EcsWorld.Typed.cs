namespace Quarrow.Ecs;

public partial class EcsWorld
{
    /// <summary>Typed form of <see cref="AddComponent(Type, int)"/>.</summary>
    public T AddComponent<T>(int entity) where T : class => (T)Attach(EcsComponentCache<T>.Get(methodAdapter), entity);

    /// <summary>Typed form of <see cref="EnsureComponent(Type, int, out bool)"/>.</summary>
    public T EnsureComponent<T>(int entity, out bool isNew) where T : class
    {
        var pool = EcsComponentCache<T>.Get(methodAdapter);
        var existing = GetComponentByTypeIndex(pool.TypeIndex, entity);
        isNew = existing == null;
        return (T)(existing ?? Attach(pool, entity));
    }

    /// <summary>Typed form of <see cref="GetComponent(Type, int)"/>.</summary>
    public T? GetComponent<T>(int entity) where T : class =>
        (T?)GetComponentByTypeIndex(EcsComponentCache<T>.Get(methodAdapter).TypeIndex, entity);

    /// <summary>Whether the entity holds a component of the type.</summary>
    public bool HasComponent<T>(int entity) where T : class => GetComponent<T>(entity) != null;

    /// <summary>Typed form of <see cref="RemoveComponent(Type, int, bool)"/>.</summary>
    public void RemoveComponent<T>(int entity) where T : class => Detach(EcsComponentCache<T>.Get(methodAdapter), entity);

    /// <summary>A new entity with one component of the type; returns the component.</summary>
    public T CreateEntityWith<T>(out int entity) where T : class
    {
        entity = TakeEntityId();
        return (T)Attach(EcsComponentCache<T>.Get(methodAdapter), entity);
    }
}
