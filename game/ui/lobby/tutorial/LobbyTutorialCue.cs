namespace Project.UI;

/// <summary>The player's actions the lobby tutorial listens to.</summary>
public enum LobbyTutorialCue
{
    ShopButton,
    ArmyButton,
    GodTab,
    MonsterTab,
    TowerTab,

    /// <summary>A tower or monster icon was chosen.</summary>
    UnitChosen,

    /// <summary>A god icon was chosen.</summary>
    GodChosen,
    SelectButton,

    /// <summary>A slot tap put a tower into its slot.</summary>
    SlotPlaced,

    /// <summary>The copy of a held icon shows.</summary>
    DragCopyShown,

    /// <summary>A drop put a tower into its slot.</summary>
    DropPlaced,
    InfoButton,
    DailyMissionsButton,
    FriendBattleButton,
    SummonButton,
}
