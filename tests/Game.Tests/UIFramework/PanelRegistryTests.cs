/*
 * Holds the panel registry to a fixed table of ids and layers, and checks that the content folder
 * has a readable template and preview pictures for each registered panel. The tables here are the
 * expected values, kept by hand, so adding, removing or moving a panel means changing them
 * together with the registry. The tests only read files and static data; component types must be
 * registered before a template is loaded.
 */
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

    /// <summary>The window preview of each panel under content/preview, by its name without the language.</summary>
    private static readonly Dictionary<string, string> Previews = new()
    {
        ["UI.Battle"] = "battle-hud", ["UI.BattleStartCountdown"] = "battle-countdown", ["UI.BattleStartVS"] = "versus",
        ["UI.BattleTimesup"] = "battle-timesup", ["UI.BattleDraw"] = "draw", ["UI.BattleLose"] = "defeat",
        ["UI.OpponentInfo"] = "opponent-info", ["UI.BattleVictory"] = "victory", ["UI.BottomSheetBtn"] = "bottom-sheet-bar",
        ["UI.ClickFX"] = "click-fx", ["UI.Conversation"] = "conversation", ["UI.CreatePlayer"] = "name-window",
        ["UI.DrawResult"] = "draw-result", ["UI.ErrorMessageBox"] = "error-box", ["UI.GodTowerCountdownBox"] = "battle-setup",
        ["UI.GuidePointer"] = "tutorial-pointer", ["UI.HintMessageBox"] = "hint-bubble", ["UI.HintPvpBox"] = "search-box",
        ["UI.ItemObtainHint"] = "item-obtain", ["UI.LanguageSetting"] = "language", ["UI.Loading"] = "loading-screen",
        ["UI.Arena"] = "arena", ["UI.DailyMission"] = "daily-mission", ["UI.PvP"] = "friend-battle",
        ["UI.SinglePlayerStage"] = "stage-list", ["UI.GodInfo"] = "god-info", ["UI.Lobby"] = "lobby-fight",
        ["UI.MonsterInfo"] = "monster-info", ["UI.FreeSoulStone"] = "free-soul-stone", ["UI.ShopBuyCrystal"] = "diamond-shop",
        ["UI.ShopGiftPackage"] = "gift-shop", ["UI.ShopSummon"] = "summon-special", ["UI.TowerInfo"] = "tower-info",
        ["UI.LobbyBottom"] = "lobby-bottom-bar", ["UI.Login"] = "sign-in", ["UI.MailList"] = "mail-list",
        ["UI.MessageBox"] = "message-box", ["UI.OptionMenu"] = "options", ["UI.PlayerInfo"] = "player-profile",
        ["UI.AlcProbabilityTable"] = "alchemy-odds", ["UI.ProbabilityTable"] = "summon-odds", ["UI.SignMonth"] = "sign-month",
        ["UI.SignSevenDays"] = "sign-seven-days", ["UI.SkipTutorial"] = "tutorial-field", ["UI.Splash"] = "splash",
        ["UI.TopInfo"] = "lobby-fight", ["UI.VfxChestOpen"] = "chest-opening", ["UI.WaitingSpinner"] = "waiting-spinner",
    };

    /// <summary>
    /// These are the suffixes of preview files: UI.Login with preview name sign-in needs
    /// sign-in-us.png through sign-in-th.png, six pictures in all.
    /// </summary>
    private static readonly string[] Languages = ["us", "tw", "cn", "jp", "kr", "th"];

    /// <summary>Panels whose only texts read alike in every language: the start countdown's digits.</summary>
    private static readonly string[] SameInEveryLanguage = ["UI.BattleStartCountdown"];

    /// <summary>
    /// Order matters here. The arrays are compared element by element, so two swapped panels fail
    /// even when both ids and layers are right.
    /// </summary>
    [Fact]
    public void RegistryListsItsPanelsInTheTablesOrderWithTheirLayers()
    {
        var dict = UIObjectCenter.UIObjectDict;
        var listed = dict.Select(p => (p.Key, p.Value.layer)).ToArray();
        Assert.Equal(48, Table.Length);
        Assert.Equal(Table, listed);
        // The id stored in the panel must equal its dictionary key, since code holding only the
        // panel object finds its id there.
        Assert.All(dict, p => Assert.Equal(p.Key, p.Value.id));
        // Reading the property twice must give the same dictionary, and the MessageBox shortcut
        // the same object as its entry. Otherwise state set through one would not be seen through
        // the other.
        Assert.Same(dict, UIObjectCenter.UIObjectDict);
        Assert.Same(UIObjectCenter.MessageBox, dict["UI.MessageBox"]);
        Assert.IsType<MailListUIObject>(dict["UI.MailList"]);
        Assert.IsType<DailyMissionUIObject>(dict["UI.DailyMission"]);
    }

    [Fact]
    public void EveryPanelTemplateAndTheRootReadWithoutErrors()
    {
        // Templates name their components by type, so the assembly holding the UI types is
        // registered before the first load.
        ComponentRegistry.RegisterAssembly(typeof(UIManager).Assembly);
        var folder = Path.Combine(PanelWorld.RepoRoot(), "content", "ui");
        // Goes through the files rather than the registry, so templates that belong to no
        // registered panel are read too.
        foreach (var file in Directory.GetFiles(folder, "*.json"))
        {
            var template = Template.Load(file);
            // The root name inside the JSON must match the file name, for example UI.Loading in
            // UI.Loading.json.
            Assert.Equal(Path.GetFileNameWithoutExtension(file), template.Name);
        }
        // The loop only sees files that exist, so a missing UI root would pass unnoticed without
        // this check.
        Assert.True(File.Exists(Path.Combine(folder, "uGUIRoot.json")));
    }

    [Fact]
    public void EveryRegisteredPanelHasItsTemplateAndPreviewsInEveryLanguageWhenItShowsText()
    {
        ComponentRegistry.RegisterAssembly(typeof(UIManager).Assembly);
        var content = Path.Combine(PanelWorld.RepoRoot(), "content");
        // Both key sets are sorted, so only membership counts. This also guards the Previews
        // lookup below, which would throw for an id without an entry.
        Assert.Equal(UIObjectCenter.UIObjectDict.Keys.Order(), Previews.Keys.Order());
        foreach (var id in UIObjectCenter.UIObjectDict.Keys)
        {
            var file = Path.Combine(content, "ui", id + ".json");
            Assert.True(File.Exists(file), id + " has no template");
            // Searches the raw file text, so it depends on templates writing the type with one
            // space after the colon. UI.BattleStartCountdown is exempt and takes the looser branch
            // although it has texts.
            var showsText = File.ReadAllText(file).Contains("\"$type\": \"Text\"", StringComparison.Ordinal) && !SameInEveryLanguage.Contains(id);
            var preview = Path.Combine(content, "preview", Previews[id]);
            if (showsText)
            {
                // A panel with text needs a picture in each language; a single one without a
                // suffix does not satisfy this.
                Assert.All(Languages, language => Assert.True(File.Exists($"{preview}-{language}.png"), $"{id} has no preview in {language}"));
            }
            else
            {
                // Without translated text one picture is enough, either with no suffix or in
                // whichever language exists.
                Assert.True(File.Exists(preview + ".png") || Languages.Any(language => File.Exists($"{preview}-{language}.png")), id + " has no preview");
            }
        }
    }
}
