namespace Project.Battle;

/// <summary>A card of a hand: the unit id, its cost and the revenue it adds.</summary>
public abstract class ICard
{
    public string? id;
    public int cost;
    public int revenue;
    public int revenueLv;

    /// <summary>Sets all four fields and returns the card.</summary>
    public ICard Inject(string id, int cost, int revenue, int revenueLv)
    {
        this.id = id;
        this.cost = cost;
        this.revenue = revenue;
        this.revenueLv = revenueLv;
        return this;
    }
}
