using Project.Battle.Ecs;
using Quarrow.Ecs;

namespace Game.Tests.Battle.Play;

/// <summary>What the god skill "101010" does on the field: every monster of the other side loses its custom value 2
/// (0.3 in the fixtures) of its maximum hit points.</summary>
public static class GodArea
{
    public const float SHARE = 0.3f;

    /// <summary>The only monster of that side now on the field.</summary>
    public static int Monster(EcsWorld world, bool isPlayer)
    {
        var filter = world.GetFilter(typeof(Monster));
        return filter.Entities.AsSpan(0, filter.EntitiesCount).ToArray().Single(m => world.HasComponent<Player>(m) == isPlayer);
    }

    /// <summary>The share of its maximum hit points the monster has lost.</summary>
    public static float Lost(EcsWorld world, int monster)
    {
        var hp = world.GetComponent<HP>(monster)!;
        return 1f - hp.hp / hp.maxHp;
    }
}
