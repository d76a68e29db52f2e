using Project.Battle.Ecs;
using Quarrow.Ecs;

namespace Game.Tests.Battle.Play;

/// <summary>The areas that the god skill "101010" leaves on the field: damage to every monster of the other side.
/// A filter lists only entities whose components change after it exists, so it is made before the casts.</summary>
public sealed class GodArea(EcsWorld world)
{
    private readonly EcsFilter filter = world.GetFilter(typeof(AoeDamage));

    /// <summary>The caster entities of that side's areas now on the field.</summary>
    public int[] Casters(bool isPlayer) =>
        filter.Entities.AsSpan(0, filter.EntitiesCount).ToArray()
            .Select(entity => world.GetComponent<AoeDamage>(entity)!)
            .Where(area => area.isPlayer == isPlayer)
            .Select(area => area.fromEntityId)
            .ToArray();
}
