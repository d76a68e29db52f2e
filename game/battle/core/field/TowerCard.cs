using Project.Utility;

namespace Project.Battle;

/// <summary>A tower card; its rarity, picture and look come from the tower sheet.</summary>
public class TowerCard : ICard
{
    public enum Rarity
    {
        Normal = 1,
        Epic = 2,
        Legendary = 3,
    }

    public Rarity rarity => (Rarity)TowerHelper.GetRarity(id!);

    public string picture => TowerHelper.GetPicture(id!);

    public string type => TowerHelper.GetType(id!);
}
