namespace Project.Battle;

/// <summary>A deck of monsters; constructed empty, the creator sets <see cref="monsters"/>.</summary>
public class MonsterArray
{
    public MonsterData[]? monsters;
}
