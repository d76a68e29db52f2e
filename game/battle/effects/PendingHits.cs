using Quarrow.Ecs;

namespace Project.Battle.Ecs;

/// <summary>What the systems that stop pending hits share: how a hit is cancelled before the damage system sees it.</summary>
public static class PendingHits
{
    /// <summary>Cancels the hit: its target and ids are cleared and its entity goes.</summary>
    public static void Cancel(EcsWorld world, int request, Damage damage)
    {
        damage.target = null;
        damage.effectId = null;
        damage.seId = null;
        world.RemoveComponent<Damage>(request);
    }
}
