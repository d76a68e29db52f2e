using Project.Utility;

namespace Project.Battle;

/// <summary>A monster card; its boss flag, picture and look come from the monster sheet.</summary>
public class MonsterCard : ICard
{
    public bool isBoss => MonsterHelper.GetIsBoss(id!);

    public string picture => MonsterHelper.GetPicture(id!);

    public string type => MonsterHelper.GetType(id!);
}
