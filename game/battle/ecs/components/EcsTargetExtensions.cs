using Quarrow.Ecs;

namespace Project.Battle.Ecs;

/// <summary>The uid test every holder of a unit reference makes before following it.</summary>
public static class EcsTargetExtensions
{
    /// <summary>A reference for the unit on the entity, with the entity's current uid: the one its id keeps.</summary>
    public static EcsTarget ToTarget(this EcsWorld world, int entity) =>
        world.GetComponent<ID>(entity) is { } id ? id.Target(entity) : new(entity, -1);

    /// <summary>Whether the reference still names a live unit: the entity exists and its uid matches.</summary>
    public static bool IsAlive(this EcsTarget target, EcsWorld world) =>
        target.entityId >= 0 && world.IsEntityExists(target.entityId)
        && world.GetComponent<ID>(target.entityId) is { } id && id.uid == target.uid;

    /// <summary>Whether the entity still carries the unit of <paramref name="uid"/>, as a reference to it would tell.</summary>
    public static bool IsAlive(this EcsWorld world, int entity, int uid) =>
        entity >= 0 && world.IsEntityExists(entity) && world.GetComponent<ID>(entity) is { } id && id.uid == uid;
}
