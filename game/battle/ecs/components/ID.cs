namespace Project.Battle.Ecs;

/// <summary>The unit's uid, unique within a battle; every reference to the unit carries it.</summary>
public sealed class ID
{
    public int uid;
}
