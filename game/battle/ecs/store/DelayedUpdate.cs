namespace Quarrow.Ecs;

/// <summary>A structural change waiting for the world's next processing of its queue.</summary>
internal readonly partial struct DelayedUpdate(DelayedUpdate.Op type, int entity, IEcsComponentPool? pool, int componentId)
{
    public readonly Op Type = type;
    public readonly int Entity = entity;

    /// <summary>The component's pool; none for the entity operations.</summary>
    public readonly IEcsComponentPool? Pool = pool;

    /// <summary>The component's pool slot; −1 for the entity operations.</summary>
    public readonly int ComponentId = componentId;
}
