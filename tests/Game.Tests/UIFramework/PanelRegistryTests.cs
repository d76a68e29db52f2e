using Engine.UI.Templates;
using Project.UI;

namespace Game.Tests.UIFramework;

public sealed class PanelRegistryTests
{
    /// <summary>The 48 panels of the game in their fixed order with their layers.</summary>
    private static readonly (string Id, string Layer)[] Table =
        [
            ("UI.Battle", "Common"),
            ("UI.BattleStartCountdown", "Top"),
            ("UI.BattleStartVS", "Top"),
            ("UI.BattleTimesup", "Top"),
            ("UI.BattleDraw", "UIFront"),
            ("UI.BattleLose", "UIFront"),
            ("UI.OpponentInfo", "Top"),
            ("UI.BattleVictory", "Top"),
            ("UI.BottomSheetBtn", "UIFront"),
            ("UI.ClickFX", "Effect"),
            ("UI.Conversation", "Top"),
            ("UI.CreatePlayer", "Top"),
            ("UI.DrawResult", "Top"),
            ("UI.ErrorMessageBox", "ErrorMessage"),
            ("UI.GodTowerCountdownBox", "Top"),
            ("UI.GuidePointer", "Top"),
            ("UI.HintMessageBox", "Top"),
            ("UI.HintPvpBox", "Top"),
            ("UI.ItemObtainHint", "Top"),
            ("UI.LanguageSetting", "Top"),
            ("UI.Loading", "Top"),
            ("UI.Arena", "UIFront"),
            ("UI.DailyMission", "Common"),
            ("UI.PvP", "UIFront"),
            ("UI.SinglePlayerStage", "UIFront"),
            ("UI.GodInfo", "Common"),
            ("UI.Lobby", "Common"),
            ("UI.MonsterInfo", "Common"),
            ("UI.FreeSoulStone", "UIFront"),
            ("UI.ShopBuyCrystal", "UIFront"),
            ("UI.ShopGiftPackage", "UIFront"),
            ("UI.ShopSummon", "UIFront"),
            ("UI.TowerInfo", "Common"),
            ("UI.LobbyBottom", "Common"),
            ("UI.Login", "Common"),
            ("UI.MailList", "Top"),
            ("UI.MessageBox", "Top"),
            ("UI.OptionMenu", "Top"),
            ("UI.PlayerInfo", "Top"),
            ("UI.AlcProbabilityTable", "Top"),
            ("UI.ProbabilityTable", "Top"),
            ("UI.SignMonth", "Top"),
            ("UI.SignSevenDays", "Top"),
            ("UI.SkipTutorial", "Top"),
            ("UI.Splash", "Common"),
            ("UI.TopInfo", "UIFront"),
            ("UI.VfxChestOpen", "Top"),
            ("UI.WaitingSpinner", "Top"),
        ];

    [Fact]
    public void RegistryListsItsPanelsInTheTablesOrderWithTheirLayers()
    {
        var dict = UIObjectCenter.UIObjectDict;
        var listed = dict.Select(p => (p.Key, p.Value.layer)).ToArray();
        Assert.Equal(48, Table.Length);
        Assert.Equal(Table, listed);
        Assert.All(dict, p => Assert.Equal(p.Key, p.Value.id));
        Assert.Same(dict, UIObjectCenter.UIObjectDict);
        Assert.Same(UIObjectCenter.MessageBox, dict["UI.MessageBox"]);
        Assert.IsType<MailListUIObject>(dict["UI.MailList"]);
        Assert.IsType<DailyMissionUIObject>(dict["UI.DailyMission"]);
    }

    [Fact]
    public void EveryPanelTemplateAndTheRootReadWithoutErrors()
    {
        ComponentRegistry.RegisterAssembly(typeof(UIManager).Assembly);
        var folder = Path.Combine(PanelWorld.RepoRoot(), "content", "ui");
        foreach (var file in Directory.GetFiles(folder, "*.json"))
        {
            var template = Template.Load(file);
            Assert.Equal(Path.GetFileNameWithoutExtension(file), template.Name);
        }
        Assert.True(File.Exists(Path.Combine(folder, "uGUIRoot.json")));
    }
}
