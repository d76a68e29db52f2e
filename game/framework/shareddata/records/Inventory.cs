namespace Project.Data;

/// <summary>The player's owned units, currency counters and alchemy counters.</summary>
public partial class Inventory
{
    public List<Tower> towers = new();
    public List<Monster> monsters = new();
    public List<God> gods = new();
    public Currency currency = new();
    public int alcNormalNum;
    public int alcEpicNum;
    public int alcLegendNum;
    public int alcGodNum;

    /// <summary>
    /// Adds <paramref name="count"/> (negative subtracts) to the counter of a currency item id, "101" to "208";
    /// any other id changes nothing. No bound is applied.
    /// </summary>
    public void AddCurrency(string itemId, int count) => currency.TryAdjust(itemId, count, replace: false);
}
