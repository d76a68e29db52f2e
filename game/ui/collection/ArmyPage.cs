namespace Project.UI;

/// <summary>The lobby's army page: the army sheet it shows (gods, monsters, towers, styles).</summary>
public class ArmyPage : PanelPage
{
    /// <summary>The sheet to show; the page selects it.</summary>
    public LobbyUIObject.ArmySheet currentArmySheet = LobbyUIObject.ArmySheet.God;

    /// <summary>Remembers the army sheet to show.</summary>
    public void ArmySheetButtonSelect(LobbyUIObject.ArmySheet sheet) => currentArmySheet = sheet;
}
