/*
 * Holds the string keys that tie tutorial acts to controls: a Highlight or Pointer act carries one
 * as its text, so a value changed here must also change wherever that text is resolved to a
 * control.
 */
namespace Project.UI;

/// <summary>The names the lobby tutorial's tables give the controls they raise and point at.</summary>
public static class LobbyTutorialTargets
{
    public const string ShopButton = "btnShop";
    public const string ArmyButton = "btnArmy";
    public const string FightButton = "btnFight";
    public const string GodTab = "tabGod";
    public const string MonsterTab = "tabMonster";
    public const string TowerTab = "tabTower";
    /// <summary>
    /// A prefix with a unit id names one fixed entry of a list.
    /// </summary>
    public const string FirstTower = "tower:200101";
    public const string SecondTower = "tower:200102";
    public const string TutorialMonster = "monster:155001";
    /// <summary>
    /// Unlike the tower and monster names, this holds no id, so the entry it means depends on the
    /// gods the player owns.
    /// </summary>
    public const string FirstOwnedGod = "god:first";
    public const string SecondOwnedGod = "god:second";
    public const string Dialog = "dialog";
    public const string SelectButton = "btnSelect";
    public const string InfoButton = "btnInfo";
    public const string SlotArea = "slotArea";
    public const string DragCopy = "dragCopy";
    public const string StageButton = "btnStage";
    public const string MissionsButton = "btnMissions";
    public const string FriendButton = "btnFriend";
    public const string SummonButton = "btnSummon";

    /// <summary>The name of team slot <paramref name="index"/>.</summary>
    public static string Slot(int index) => "slot:" + index;
}
