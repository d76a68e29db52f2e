/*
 * Walks through the god, tower and monster sheets of the army page once per language and captures
 * each one. A LobbyWorld is opened in the given language, its inventory is requested again, and
 * taps then move from sheet to sheet. One localized text per sheet is compared with the string
 * table, and the run must end without logged errors.
 */
using Engine.UI;
using Game.Tests.LobbyScreen;
using Project.Network.PlayFab;
using Project.UI;
using static Project.UI.LobbyUIObject;

namespace Game.Tests.Collection;

/// <summary>The army page's god, tower and monster sheets in the six languages, saved as window previews when asked to.</summary>
[Collection(Game.Tests.SharedData.GlobalStateCollection.Name)]
public sealed class ArmyPagePreviewTests(LobbyService service) : IClassFixture<LobbyService>
{
    private static LobbyUIObject Lobby => LobbyWorld.Lobby;

    private static ArmyPage Page => Lobby.armyPage;

    [Theory]
    [InlineData("us")]
    [InlineData("tw")]
    [InlineData("cn")]
    [InlineData("jp")]
    [InlineData("kr")]
    [InlineData("th")]
    public void The_army_page_in_every_language(string language)
    {
        using var local = new LobbyWorld(service, language);
        local.MakeReturning();
        // Await holds the test until the inventory has arrived, because the god's id is read from
        // it below; an error fails the test.
        local.Await(ok => ((DataAPI)LobbyWorld.Shared.serviceCenter.playfab.data!).GetUserInventory(ok, e => Assert.Fail(e.Message)));
        local.Tap(LobbyWorld.Object(Lobby, "btnArmy"));
        local.Frames(30);
        Assert.Equal(LocalizationHelper.GetString("100109"), LobbyWorld.Part<Text>(Lobby, "textSheetGod").text);
        var god = LobbyWorld.Shared.dataCenter.inventory.gods[0].id;
        local.Tap(Page.arrayGodButtonObjs.First(g => g.sID == god).gameObject!);
        local.Tap(Page.btnArmyListSelect!);
        // The banner's sprite and effect may arrive some frames after the selection, so both are
        // awaited before the sheet is captured.
        Assert.True(local.Until(() => Page.ImageGodBanner!.sprite != null && Page.bannerEffect != null));
        local.Tap(Page.arrayGodButtonObjs.First(g => g.sID == god).gameObject!);
        local.Frames(20);
        Assert.True(LobbyWorld.Capture("army-gods-" + language) > 200);
        local.Tap(Page.armySheetBtns[(int)ArmySheet.Tower]!);
        // Towers and monsters are picked by their place in the list, so the sheet needs at least
        // two tower and three monster buttons.
        local.Tap(Page.arrayTowerButtonObjs[1].gameObject!);
        local.Frames(20);
        Assert.Equal(LocalizationHelper.GetString("100115"), LobbyWorld.Part<Text>(Lobby, "textBtnArmyListSelect").text);
        Assert.True(LobbyWorld.Capture("army-towers-" + language) > 200);
        local.Tap(Page.armySheetBtns[(int)ArmySheet.Monster]!);
        local.Tap(Page.arrayMonsterButtonObjs[2].gameObject!);
        local.Frames(20);
        Assert.Equal(LocalizationHelper.GetString("100114"), LobbyWorld.Part<Text>(Lobby, "textBtnArmyListInfo").text);
        Assert.True(LobbyWorld.Capture("army-monsters-" + language) > 200);
        Assert.Empty(local.Errors);
    }

}
