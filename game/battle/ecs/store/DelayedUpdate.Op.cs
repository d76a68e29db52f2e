/*
 * Selects the queued change Apply makes; SafeRemoveEntity frees only an empty entity.
 */
namespace Quarrow.Ecs;

internal readonly partial struct DelayedUpdate
{
    public enum Op : byte
    {
        RemoveEntity = 0,
        SafeRemoveEntity = 1,
        AddComponent = 2,
        RemoveComponent = 3,
    }
}
