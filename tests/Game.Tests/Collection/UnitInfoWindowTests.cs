/*
 * Checks the number texts of the unit windows, then opens the tower and monster windows and
 * follows their figures through stepping and closing. The unit to show travels in the shared
 * dataCenter.godMonsterTowerInfo, which holds the id, the index, the arrow flag and the lists; the
 * tests both read it and write it. StepAndSwapFigure and AssertFigureOnItsAnchor hold the figure
 * rules that the tower and monster walks share. Because windows and data are static, the class
 * runs in the same named xUnit collection as other tests of global state.
 */
using Game.Tests.LobbyScreen;
using Project.Network.PlayFab;
using Project.UI;
using static Project.UI.LobbyUIObject;

namespace Game.Tests.Collection;

/// <summary>The tower and monster windows opened from the army page with the pointer, and their value texts.</summary>
[Collection(Game.Tests.SharedData.GlobalStateCollection.Name)]
public sealed class UnitInfoWindowTests(LobbyService service) : IClassFixture<LobbyService>
{
    private static LobbyUIObject Lobby => LobbyWorld.Lobby;

    /// <summary>
    /// Ties go to the even neighbour: 2.5 gives 2 but 3.5 gives 4, and 1.25 at one decimal gives
    /// 1.2. The decimals are a maximum, so 3.0 at one decimal is written as 3.
    /// </summary>
    [Theory]
    [InlineData(2.5, 0, "2")]
    [InlineData(3.5, 0, "4")]
    [InlineData(1.25, 1, "1.2")]
    [InlineData(3.0, 1, "3")]
    [InlineData(12.345, 2, "12.34")]
    public void Numbers_round_halves_to_even_and_drop_trailing_zeros(double value, int decimals, string text) =>
        Assert.Equal(text, UnitInfoUIObject.Number(value, decimals));

    /// <summary>
    /// 1.234 becomes 1.23 and then 123; without the first rounding the hundredths would be 123.4.
    /// </summary>
    [Fact]
    public void Move_speed_is_rounded_to_two_decimals_before_it_is_shown_in_hundredths() =>
        Assert.StartsWith("123 (", MonsterInfoUIObject.SpeedText(1.234f, 1));

    /// <summary>An arrow shows the next unit's figure in place of the old one, which is given back.</summary>
    private static void StepAndSwapFigure(LobbyWorld world, UnitInfoUIObject window, Engine.GameObject arrow, string next)
    {
        // Taken before the tap, because the window's field will point to the new figure
        // afterwards.
        var old = window.unitFigure!;
        world.Tap(arrow);
        Assert.Equal(next, window.curUnitId);
        // The unit id changes with the tap but the figure may come later, so the wait rejects both
        // an empty field and the old figure.
        Assert.True(world.Until(() => window.unitFigure != null && window.unitFigure != old), "the figure of " + next + " did not come");
        world.Frames(5);
        Assert.True(old.IsDestroyed, "the old figure was not given back");
        AssertFigureOnItsAnchor(window);
    }

    /// <summary>
    /// A figure must hang under the window's container, draw on the figure layer and be the only
    /// figure there. Single fails on a leftover from an earlier unit as well as on a missing one.
    /// </summary>
    private static void AssertFigureOnItsAnchor(UnitInfoUIObject window)
    {
        var figure = window.unitFigure!;
        Assert.Equal(window.containerMonsterSpine, figure.transform.parent?.gameObject);
        Assert.Equal(Project.UI.LobbyUIObject.FigureSortingLayer, figure.GetComponent<Engine.Figures.Figure>()!.sortingLayerName);
        Assert.Single(window.containerMonsterSpine!.transform.Cast<Engine.Transform>(), t => t.gameObject.GetComponent<Engine.Figures.Figure>() != null);
    }

    /// <summary>Whether the window draws above the tutorial's blocker: its own canvas on that layer and order.</summary>
    public static bool DrawsAboveTheBlocker(Tolvane.UI.IUIObject window) =>
        window.gameObject!.GetComponent<Engine.UI.Canvas>() is { overrideSorting: true, sortingLayerName: "above_blocker", sortingOrder: 18 };

    /// <summary>
    /// The same window object is opened in two ways, and the second opening must not keep the
    /// raised canvas of the first.
    /// </summary>
    [Fact]
    public void A_monster_window_opened_for_one_unit_draws_above_the_blocker_and_from_the_army_list_it_does_not()
    {
        using var world = new LobbyWorld(service);
        var data = LobbyWorld.Shared.dataCenter;
        var info = UIObjectCenter.MonsterInfo;
        // The request is filled before Open, which gets no unit of its own. With the arrow flag
        // off, both arrows and the enhance button must stay hidden.
        var request = data.godMonsterTowerInfo;
        (request.sID, request.nIdx, request.bDisplayArrowBtn) = (request.monsterArray![0].id, 0, false);
        LobbyWorld.Shared.serviceCenter.uIManager.Open(Project.Constants.AssetId.UI.MONSTER_INFO, null);
        Assert.True(world.Until(() => info.isActive), "the monster window did not open");
        Assert.True(DrawsAboveTheBlocker(info));
        Assert.False(info.btnLeftArrow!.activeSelf || info.btnRightArrow!.activeSelf || info.btnEnhance!.activeSelf);
        world.Tap(info.btnClose!);
        // This also makes the later wait meaningful: the window is known to be closed before it is
        // opened from the army list.
        Assert.False(info.isActive);

        world.Tap(LobbyWorld.Object(Lobby, "btnArmy"));
        world.Tap(Lobby.armyPage.armySheetBtns[(int)ArmySheet.Monster]!);
        world.Tap(Lobby.armyPage.arrayMonsterButtonObjs[0].gameObject!);
        world.Tap(Lobby.armyPage.btnArmyListInfo!);
        Assert.True(world.Until(() => info.isActive), "the monster window did not open from the army list");
        Assert.False(DrawsAboveTheBlocker(info));
        Assert.Equal(Engine.Rendering.SortingLayer.DefaultName, info.gameObject!.GetComponent<Engine.UI.Canvas>()!.sortingLayerName);
        Assert.Empty(world.Errors);
    }

    [Theory]
    [InlineData("us")]
    [InlineData("tw")]
    [InlineData("cn")]
    [InlineData("jp")]
    [InlineData("kr")]
    [InlineData("th")]
    public void A_tower_and_a_monster_of_the_army_page_open_their_windows_which_walk_the_lists_and_close_back_to_the_page(string language)
    {
        using var world = new LobbyWorld(service, language);
        var page = Lobby.armyPage;
        var data = LobbyWorld.Shared.dataCenter;
        world.Tap(LobbyWorld.Object(Lobby, "btnArmy"));

        world.Tap(page.armySheetBtns[(int)ArmySheet.Tower]!);
        // A tower outside the inventory is picked on purpose, to reach the not-owned display;
        // First throws if the player owns them all.
        var owned = data.inventory.towers.Select(t => t.id).ToHashSet();
        var unowned = page.arrayTowerButtonObjs.First(i => !owned.Contains(i.sID));
        world.Tap(unowned.gameObject!);
        world.Tap(page.btnArmyListInfo!);
        var tower = UIObjectCenter.TowerInfo;
        Assert.True(world.Until(() => tower.isActive && tower.unitFigure != null), "the tower window did not open with its figure");
        world.Frames(20);
        AssertFigureOnItsAnchor(tower);
        // The background effect must exist exactly when the tower's rarity has one, so the check
        // holds for whichever tower was picked.
        Assert.Equal(UnitInfoUIObject.RarityEffect(Project.Sheet.tower.Row(unowned.sID).rare) != null, tower.bgVFXObj != null);
        Assert.Equal(unowned.sID, data.godMonsterTowerInfo.sID);
        Assert.False(DrawsAboveTheBlocker(tower));
        // A tower that is not owned shows no enhance button, shows the not-owned text and has its
        // portrait darkened to 100 of 255 per channel.
        Assert.False(tower.btnEnhance!.activeSelf);
        Assert.True(tower.textNotOwned!.enabled);
        Assert.Equal(UIObjectCenter.TowerInfo.portrait.color, new Engine.Color(100 / 255f, 100 / 255f, 100 / 255f, 1f));
        // The expected soul value follows the reset limit in the parameter sheet: a limit of 11
        // would give 100 * 11 - 100 = 1000. The invariant culture keeps the expected text the same
        // on each machine.
        var max = Project.Utility.ParameterHelper.GetMaxResetLevel();
        Assert.Equal((100 * max - 100).ToString(System.Globalization.CultureInfo.InvariantCulture), tower.textSoulValue!.text);
        Assert.Equal(LocalizationHelper.GetString("103002"), tower.textATKTitle!.text);
        Assert.True(LobbyWorld.Capture("tower-info-" + language) > 200);
        world.Tap(tower.btnRightInfoPage!);
        Assert.Equal(1, tower.nCurrentInfoPage);
        world.Frames(10);
        Assert.True(LobbyWorld.Capture("tower-info-skill-" + language) > 100);
        var towers = data.godMonsterTowerInfo.towerArray!;
        // Moving the index to the end makes the right arrow wrap round to the first tower; the
        // left arrow then wraps back from the first to the last.
        data.godMonsterTowerInfo.nIdx = towers.Length - 1;
        StepAndSwapFigure(world, tower, tower.btnRightArrow!, towers[0].id);
        // The attack is looked for on animation track 1. A missing state or an empty track yields
        // null, which fails the comparison with the message instead of throwing.
        Assert.True(tower.unitFigure!.GetComponent<Engine.Figures.Figure>()!.state?.GetCurrent(1)?.animation.name == TowerInfoUIObject.AttackAnimation,
            "the tower's figure does not attack");
        StepAndSwapFigure(world, tower, tower.btnLeftArrow!, towers[^1].id);
        // Kept in a local because closing empties the window's field, and the figure itself must
        // still be checked as destroyed.
        var lastFigure = tower.unitFigure!;
        world.Tap(tower.btnClose!);
        Assert.True(world.Until(() => !tower.isActive && Lobby.pageContainer!.gameObject.activeSelf), "the army page did not come back");
        Assert.True(lastFigure.IsDestroyed && tower.unitFigure == null && tower.bgVFXObj == null, "closing kept the figure or its effect");

        world.Tap(page.armySheetBtns[(int)ArmySheet.Monster]!);
        // The counterpart of the tower above: an owned unit, so the enhance button shows and the
        // not-owned text does not.
        var monster = page.arrayMonsterButtonObjs.First(i => i.bIsOwned);
        world.Tap(monster.gameObject!);
        world.Tap(page.btnArmyListInfo!);
        var info = UIObjectCenter.MonsterInfo;
        Assert.True(world.Until(() => info.isActive && info.unitFigure != null), "the monster window did not open with its figure");
        world.Frames(20);
        Assert.Equal(info.containerMonsterSpine, info.unitFigure!.transform.parent?.gameObject);
        Assert.Equal(0, info.nCurrentInfoPage);
        Assert.True(info.btnEnhance!.activeSelf);
        Assert.False(info.textNotOwned!.enabled);
        Assert.Equal(LocalizationHelper.GetString("103008"), info.textHPTitle!.text);
        Assert.EndsWith(")", info.textHPValue!.text);
        Assert.True(LobbyWorld.Capture("monster-info-" + language) > 200);
        world.Tap(info.btnRightInfoPage!);
        world.Tap(info.btnRightInfoPage!);
        world.Frames(10);
        Assert.True(LobbyWorld.Capture("monster-info-story-" + language) > 100);
        var monsters = data.godMonsterTowerInfo.monsterArray!;
        // The expected id is worked out before the call taps the arrow, so nIdx is still the index
        // of the monster on show. The modulo covers a start at the end: index 4 of 5 leads to 0.
        StepAndSwapFigure(world, info, info.btnRightArrow!, monsters[(data.godMonsterTowerInfo.nIdx + 1) % monsters.Length].id);
        world.Tap(info.btnClose!);
        Assert.True(world.Until(() => !info.isActive && Lobby.pageContainer!.gameObject.activeSelf), "the army page did not come back");
        Assert.Empty(world.Errors);
    }
}
