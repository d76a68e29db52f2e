using System.Numerics;
using Project.Battle.Ecs;
using Quarrow.Ecs;

namespace Project.Battle;

/// <summary>
/// What a tower's remote calls do in this client's world: the level-up of the other client's tower is mirrored
/// without being sent back, and an activation becomes the tower's cast request. An activation is refused unless
/// the skill is one of the tower's own at its own level; positions are the caster's own when this client owns
/// the tower and the mirrored ones otherwise.
/// </summary>
public sealed class TowerRPCAdapter : ITowerRPCAdapter
{
    public int entityId;
    public EcsWorld? world;
    public EcsFilter? filter;

    public ITowerRPCAdapter Inject(int entityId, EcsWorld world, EcsFilter filter)
    {
        this.entityId = entityId;
        this.world = world;
        this.filter = filter;
        return this;
    }

    public void LevelUpOpponent()
    {
        if (world is null || !world.IsEntityExists(entityId) || !world.HasComponent<Tower>(entityId))
        {
            return;
        }
        world.EnsureComponent<LevelUp>(entityId, out _).shouldRPC = false;
        world.ProcessDelayedUpdates();
    }

    public void ActivateOnSingle(string skillId, int skillLv, int viewId)
    {
        if (Accepts(skillId, skillLv))
        {
            Activation.OnSingle(world!, filter!, entityId, skillId, skillLv, viewId);
        }
    }

    public void ActivateOnMultiple(string skillId, int skillLv, int[] viewIds)
    {
        if (Accepts(skillId, skillLv))
        {
            Activation.OnMultiple(world!, filter!, entityId, skillId, skillLv, viewIds);
        }
    }

    public void ActivateOnPosition(string skillId, int skillLv, Vector2 position, Vector2 reversedPos) =>
        ActivateOnPositions(skillId, skillLv, [position], [reversedPos]);

    public void ActivateOnPositions(string skillId, int skillLv, Vector2[] positions, Vector2[] reversedPos)
    {
        if (Accepts(skillId, skillLv))
        {
            Activation.OnPositions(world!, entityId, skillId, skillLv, world!.HasComponent<Player>(entityId) ? positions : reversedPos);
        }
    }

    private bool Accepts(string skillId, int skillLv)
    {
        if (world is null || filter is null || !world.IsEntityExists(entityId) || world.GetComponent<Tower>(entityId)?.spawn is not { } spawn)
        {
            return false;
        }
        if (Activation.Has(TowerFactory.Skills(spawn), skillId, skillLv))
        {
            return true;
        }
        Engine.Debug.LogWarning($"An activation of \"{skillId}\" at level {skillLv} by the tower \"{spawn.id}\", which has no such skill, is refused.");
        return false;
    }
}
