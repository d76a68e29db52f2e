namespace Project.Battle.Ecs;

/// <summary>When the monster dies, with chance <see cref="prob"/> percent a monster of type monsterType and at most the same cost is raised for the other side with hit points hp and levels lv.</summary>
public sealed class Necromance
{
    public float prob;
    public float hp;
    public int lv;
    public int monsterType;
}
