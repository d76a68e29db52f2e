using Quarrow.Ecs;

namespace Project.Battle.Ecs;

/// <summary>What setting up a battle's world yields: the world, its systems, the filter of every entity with a
/// <see cref="View"/>, and the entities of the player's and the opponent's gods.</summary>
public readonly record struct BattleEcsWorld(
    EcsWorld world,
    EcsSystems systems,
    EcsFilter viewFilter,
    int selfEntityId,
    int opponentEntityId);
