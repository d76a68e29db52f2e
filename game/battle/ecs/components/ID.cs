namespace Project.Battle.Ecs;

/// <summary>The unit's uid, unique within a battle; every reference to the unit carries it.</summary>
public sealed class ID
{
    public int uid;

    /// <summary>The reference made for the unit last, handed out again while it names the same entity and uid.</summary>
    private EcsTarget? target;

    /// <summary>The reference to the unit on <paramref name="entity"/> with this uid. References are never changed
    /// once made, so one is kept per unit and shared by every request aimed at it: a hit or a cast makes none.</summary>
    public EcsTarget Target(int entity)
    {
        if (target is not { } kept || kept.entityId != entity || kept.uid != uid)
        {
            target = kept = new EcsTarget(entity, uid);
        }
        return kept;
    }
}
