namespace Project.Battle;

/// <summary>A deck of towers; constructed empty, the creator sets <see cref="towers"/>.</summary>
public class TowerArray
{
    public TowerData[]? towers;
}
