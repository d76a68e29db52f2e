namespace Project.Data;

/// <summary>One item of a loot list: its kind, the unit or item id and the quantity.</summary>
public class RewardItem
{
    public RewardType eType;
    public string? sID;
    public int nQuantity;

    public RewardItem(RewardType eType, string? sID, int nQuantity)
    {
        this.eType = eType;
        this.sID = sID;
        this.nQuantity = nQuantity;
    }

    /// <summary>The kinds of loot.</summary>
    public enum RewardType
    {
        RT_None = 0,
        RT_Monster = 1,
        RT_Tower = 2,
        RT_Item = 3,
    }
}
