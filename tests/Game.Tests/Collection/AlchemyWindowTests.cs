/*
 * Drives the alchemy flow of the tower, god and monster windows through a LobbyWorld connected to
 * the LobbyService fixture. Two theories and one fact check the pure rules of AlchemyFlow: the
 * warning, the counter and the locked slot. The others open a unit's window by taps, go from the
 * info page to the lock page, roll, and then keep or give up the result, comparing levels, pending
 * levels, currency and counters with values read beforehand. Two of them also place a hand-made
 * answer in the shared shop data and call the flow's handler directly. The tests share global
 * lobby state, so they belong to one xUnit collection and do not run in parallel with each other.
 */
using System.Globalization;
using Engine;
using Game.Tests.LobbyScreen;
using Platform.Backend.Wire;
using Project.Constants;
using Project.Data;
using Project.Network.PlayFab;
using Project.UI;
using Project.Utility;
using Tolvane;
using static Project.UI.LobbyUIObject;

namespace Game.Tests.Collection;

/// <summary>The alchemy re-roll of the tower and god windows, from a game-made account on the real service, by pointer.</summary>
[Collection(Game.Tests.SharedData.GlobalStateCollection.Name)]
public sealed class AlchemyWindowTests(LobbyService service) : IClassFixture<LobbyService>
{
    /// <summary>
    /// Evaluated on each access, as are Shared and Inventory, so the tests pick up whatever
    /// LobbyWorld holds after a restart.
    /// </summary>
    private static LobbyUIObject Lobby => LobbyWorld.Lobby;

    private static Tolvane.SharedData.SharedDataCenter Shared => LobbyWorld.Shared;

    private static Inventory Inventory => Shared.dataCenter.inventory;

    private static string Text(int value) => value.ToString(CultureInfo.InvariantCulture);

    /// <summary>
    /// The count is that of the rolls already made: 29 warns because the next roll is the
    /// thirtieth, and 99 because the next is the hundredth. At 28 the next is only the
    /// twenty-ninth, and at 30 the thirtieth has passed.
    /// </summary>
    [Theory]
    [InlineData(28, false)]
    [InlineData(29, true)]
    [InlineData(30, false)]
    [InlineData(59, true)]
    [InlineData(60, false)]
    [InlineData(99, true)]
    [InlineData(0, false)]
    public void The_player_is_warned_before_the_thirtieth_sixtieth_and_hundredth_roll_of_a_cycle(int count, bool warns) =>
        Assert.Equal(warns, AlchemyFlow.Warns(count));

    /// <summary>
    /// Rarities 1 to 4 each have a counter, which goes from 59 to 60 and from 99 back to 0. Rarity
    /// 5 has none, so the 7 must stay a 7 in all four fields.
    /// </summary>
    [Theory]
    [InlineData(1, 0, 1)]
    [InlineData(2, 59, 60)]
    [InlineData(3, 99, 0)]
    [InlineData(4, 99, 0)]
    [InlineData(5, 7, 7)]
    public void An_accepted_roll_moves_the_counter_of_its_rarity_and_wraps_after_ninety_nine(int rarity, int before, int after)
    {
        var inventory = new Inventory { alcNormalNum = before, alcEpicNum = before, alcLegendNum = before, alcGodNum = before };
        AlchemyFlow.CountRoll(inventory, rarity);
        // The fallback to the starting value covers a null from Counter, for a rarity that has no
        // counter.
        Assert.Equal(rarity is >= 1 and <= 4 ? after : before, AlchemyFlow.Counter(inventory, rarity) ?? before);
        // The index is the rarity less one, so the rolled counter is left out. For rarity 5 no
        // index matches and all four are compared.
        var others = new[] { inventory.alcNormalNum, inventory.alcEpicNum, inventory.alcLegendNum, inventory.alcGodNum }.Where((_, i) => i != rarity - 1);
        Assert.All(others, n => Assert.Equal(before, n));
    }

    /// <summary>
    /// Slot 2 carries the locked marker, so its level comes from the second entry of the current
    /// levels, 4. The other slots take the rolled values, even where these are lower than the
    /// current ones.
    /// </summary>
    [Fact]
    public void The_locked_slot_of_a_result_keeps_its_current_level()
    {
        var result = new Shop.AlchemizeResult { slot1 = 3, slot2 = Shop.AlchemizeLockedSlot, slot3 = 5, slot4 = 1, slot5 = 11 };
        Assert.Equal([3, 4, 5, 1, 11], AlchemyFlow.PendingOf(result, [1, 4, 1, 2, 1]));
    }

    /// <summary>An owned tower of the army page with a value in every slot, its window opened by pointer.</summary>
    private static TowerInfoUIObject OpenOwnedTower(LobbyWorld world, string? id = null)
    {
        // Without an id the first owned tower is taken whose five slots all have a value text at
        // level 1, so any slot can be locked. With an id only the id is matched, which lets a test
        // reopen the same tower after a restart. First throws when no tower fits.
        var page = Lobby.armyPage;
        world.Tap(LobbyWorld.Object(Lobby, "btnArmy"));
        world.Tap(page.armySheetBtns[(int)ArmySheet.Tower]!);
        var icon = page.arrayTowerButtonObjs.First(i => id == null
            ? i.bIsOwned && Enumerable.Range(0, 5).All(s => new TowerAlchemyUnit(Shared, i.sID).ValueText(s, 1) != null)
            : i.sID == id);
        world.Tap(icon.gameObject!);
        world.Tap(page.btnArmyListInfo!);
        var tower = UIObjectCenter.TowerInfo;
        // The window can be active before its figure exists, and callers read the figure's
        // position, so both are awaited.
        Assert.True(world.Until(() => tower.isActive && tower.unitFigure != null), "the tower window did not open");
        world.Frames(20);
        return tower;
    }

    /// <summary>
    /// Checks that the window has fully left the alchemy: both pages closed, the info container
    /// shown and both arrows back. It takes the base type, so tower and monster windows share it.
    /// </summary>
    private static void AssertInfoPage(UnitInfoUIObject window)
    {
        Assert.False(window.alchemy.LockPageOpen || window.alchemy.ResultPageOpen);
        Assert.True(window.containerMonsterInfo!.activeSelf);
        Assert.True(window.btnLeftArrow!.activeSelf && window.btnRightArrow!.activeSelf);
    }

    /// <summary>
    /// Holds for the lock page and the result page alike, so a test must check separately which of
    /// the two is open.
    /// </summary>
    private static void AssertOnAlchemyPage(UnitInfoUIObject window)
    {
        Assert.False(window.containerMonsterInfo!.activeSelf);
        Assert.False(window.btnLeftArrow!.activeSelf || window.btnRightArrow!.activeSelf, "an arrow would move the decision to another unit");
    }

    /// <summary>
    /// Follows one roll from lock to restart: slot index 2 is locked, the warning is first
    /// cancelled and then confirmed, the result is kept, and the lobby is restarted to read the
    /// levels back. Values taken before the roll serve as the baseline throughout.
    /// </summary>
    [Fact]
    public void A_locked_roll_is_kept_and_a_restart_shows_the_kept_levels_with_the_locked_slot_unchanged()
    {
        using var world = new LobbyWorld(service);
        world.MakeReturning();
        var tower = OpenOwnedTower(world);
        var id = tower.curUnitId;
        var unit = new TowerAlchemyUnit(Shared, id);
        var flow = tower.alchemy;
        var before = unit.Levels();
        var (stones, locks) = (Inventory.currency.normalAlchemy, Inventory.currency.normalLock);
        // The test reads the normal currency and the normal counter, which belong to rarity 1, so
        // another rarity would make the later checks meaningless.
        Assert.Equal(1, unit.Rarity);
        var spot = tower.unitFigure!.transform.position;

        world.Tap(tower.btnEnhance!);
        Assert.True(flow.LockPageOpen);
        AssertOnAlchemyPage(tower);
        // The figure stands on the lock page where it stood on the info page.
        Assert.Equal(tower.containerAbilityLockMonsterSpine, tower.unitFigure!.transform.parent?.gameObject);
        Assert.True(System.Numerics.Vector3.Distance(spot, tower.unitFigure.transform.position) < 0.01f, $"{spot} -> {tower.unitFigure.transform.position}");
        Assert.Equal(Text(unit.AlchemyCost), flow.textAbilityLockFinalEnhanceCost!.text);
        Assert.Equal(Text(locks), flow.textAbilityLockLockCost!.text);
        var toggles = flow.arrayAbilityLockButtons;
        Assert.Equal(5, toggles.Length);
        // Each pair is the slot tapped and the slot locked afterwards. Tapping 2 locks it, tapping
        // 1 moves the lock there, tapping 1 again clears it (-1 matches no index), and the last
        // tap locks 2 for the roll. At most one slot is locked at a time, and the lock price shows
        // 0 when none is.
        foreach (var (slot, locked) in new[] { (2, 2), (1, 1), (1, -1), (2, 2) })
        {
            world.Tap(toggles[slot].btnAbilityLock!);
            Assert.Equal(Enumerable.Range(0, 5).Select(i => i == locked), toggles.Select(t => t.bIsEnable));
            var cost = locked < 0 ? "0" : Text(unit.LockCost);
            Assert.Equal((cost, cost), (flow.textAbilityLockFinalLockCost!.text, flow.textLockCost!.text));
        }
        // LockNum counts from one, so toggle index 2 gives 3, the same slot that comes back as
        // slot3 in the answer.
        Assert.Equal(3, flow.LockNum());

        // The cycle warning: cancel sends nothing, confirm sends the roll.
        Inventory.alcNormalNum = 29;
        world.Tap(flow.btnAbilityLockEnhance!);
        Assert.True(UIObjectCenter.MessageBox.isActive, "no warning before the thirtieth roll");
        world.Tap(UIObjectCenter.MessageBox.btnCancel!);
        Assert.False(flow.bEnhanceVFXStart);
        // These frames give a roll sent despite the cancel time to change the stones or the
        // counter.
        world.Frames(30);
        Assert.Equal((stones, 29), (Inventory.currency.normalAlchemy, Inventory.alcNormalNum));
        world.Tap(flow.btnAbilityLockEnhance!);
        world.Tap(UIObjectCenter.MessageBox.btnConfirm!, 0);
        Assert.True(flow.bEnhanceVFXStart);
        // Clicks while the roll is out or its effects play are dropped.
        world.Tap(flow.btnAbilityLockBack!, 0);
        // Neither tap may take effect: the window stays open and the info page stays hidden until
        // the roll is finished.
        world.Tap(tower.btnClose!, 0);
        Assert.True(tower.isActive && !tower.containerMonsterInfo!.activeSelf);
        // Waiting for the flag as well as the page matters, because clicks are dropped while the
        // flag is set.
        Assert.True(world.Until(() => flow.ResultPageOpen && !flow.bEnhanceVFXStart), "the result page did not come");
        AssertOnAlchemyPage(tower);

        var pending = unit.Pending();
        // The answer holds only a marker for the locked slot, not a level. Pending has to replace
        // it with the current level, which is why the old and new texts match and the colour is
        // neutral.
        Assert.Equal(Shop.AlchemizeLockedSlot, Shared.dataCenter.shop.alchemizeResult.slot3);
        Assert.Equal(before[2], pending[2]);
        Assert.Equal(flow.arrayOriginalAbilityValue[2]!.text, flow.arrayNewAbilityValue[2]!.text);
        Assert.Equal(ColorDefine.COLOR_NORMAL_TEXT, flow.arrayNewAbilityValue[2]!.color);
        for (var slot = 0; slot < 5; slot++)
        {
            // The colour follows the comparison with the level before the roll: higher is
            // positive, lower is negative, equal is neutral. The locked slot therefore always
            // falls in the last case.
            var expected = pending[slot] > before[slot] ? ColorDefine.COLOR_TEXT_ENHANCE_POSITIVE
                : pending[slot] < before[slot] ? ColorDefine.COLOR_TEXT_ENHANCE_NEGATIVE : ColorDefine.COLOR_NORMAL_TEXT;
            Assert.Equal(expected, flow.arrayNewAbilityValue[slot]!.color);
        }
        // After a roll with a lock the result page offers no further roll; the test without a lock
        // expects this button to be shown.
        Assert.False(flow.btnEnhanceAgain!.activeSelf);
        // One price of each kind is gone and the counter went from 29 to 30, so the cancelled
        // attempt was neither charged nor counted.
        Assert.Equal((stones - unit.AlchemyCost, locks - unit.LockCost, 30), (Inventory.currency.normalAlchemy, Inventory.currency.normalLock, Inventory.alcNormalNum));
        // The soul is 20 times the sum of the five levels, less 100. Five levels of 1 give 0, and
        // levels 3, 4, 5, 1 and 11 sum to 24 and give 380.
        Assert.Equal(LocalizationHelper.GetString("103001") + " " + Text(20 * pending.Sum() - 100), flow.textNewSoul!.text);

        world.Tap(flow.btnKeepEnhanceResult!);
        Assert.True(world.Until(() => tower.containerMonsterInfo!.activeSelf), "keeping did not lead back to the info page");
        AssertInfoPage(tower);
        Assert.Equal(tower.containerMonsterSpine, tower.unitFigure!.transform.parent?.gameObject);
        Assert.True(System.Numerics.Vector3.Distance(spot, tower.unitFigure.transform.position) < 0.01f);
        // Keeping turns the pending levels into the unit's levels and empties the pending ones,
        // where -1 stands for no pending level.
        Assert.Equal(pending, unit.Levels());
        Assert.All(unit.Pending(), level => Assert.Equal(-1, level));
        Assert.Equal(Text(20 * pending.Sum() - 100), tower.textSoulValue!.text);
        world.Tap(tower.btnClose!);

        // A restart reads the kept levels back from the service; the tower window draws its skills on its own.
        Inventory.towers.Clear();
        CompositionRootAtHotfix.Restart();
        // The towers were emptied before the restart, so a count above zero shows that the
        // inventory has been filled again and is not left over.
        Assert.True(world.Until(() => Lobby.isActive && Inventory.towers.Count > 0, 6000), "the lobby did not come back");
        world.Frames(40);
        // The earlier unit was built with the shared data from before the restart, so a new one is
        // made for the same id.
        unit = new TowerAlchemyUnit(Shared, id);
        Assert.Equal(pending, unit.Levels());
        Assert.Equal(before[2], unit.Levels()[2]);
        Assert.All(unit.Pending(), level => Assert.Equal(-1, level));
        // With the skill sheet released, the reopened window can show a skill text only if it gets
        // the sheet itself; otherwise the missing-value text would appear.
        Shared.serviceCenter.loader.sheet!.ReleaseSheet(Project.Constants.AssetId.Sheet.SKILL);
        var again = OpenOwnedTower(world, id);
        Assert.NotEqual(LocalizationHelper.GetString(UnitInfoUIObject.MissingValueText), again.textSkillValue!.text);
        // Slot index 0 sets the skill and index 2 the cast speed. The latter was locked, so its
        // text must match the level from before the roll.
        Assert.Equal(UnitInfoUIObject.SkillText(Project.Sheet.tower.Row(id).skill_id, pending[0]), again.textSkillValue.text);
        Assert.Equal(TowerInfoUIObject.RateText(Project.Sheet.tower.Row(id), before[2]), again.textCastSpeedValue!.text);
        Assert.Empty(world.Errors);
    }

    /// <summary>
    /// Starts at a counter of 99, rolls twice without a lock, and then tries to roll with no stones
    /// left, once from the result page and once from the lock page. In between the second result is
    /// given up, which must restore the original levels.
    /// </summary>
    [Fact]
    public void Rolling_again_at_ninety_nine_wraps_the_counter_a_give_up_goes_out_once_and_a_roll_without_stones_is_refused()
    {
        using var world = new LobbyWorld(service);
        var tower = OpenOwnedTower(world);
        var unit = new TowerAlchemyUnit(Shared, tower.curUnitId);
        var flow = tower.alchemy;
        var before = unit.Levels();
        Inventory.alcNormalNum = 99;

        world.Tap(tower.btnEnhance!);
        world.Tap(flow.btnAbilityLockEnhance!);
        world.Tap(UIObjectCenter.MessageBox.btnConfirm!);
        Assert.True(world.Until(() => flow.ResultPageOpen && !flow.bEnhanceVFXStart), "the first result did not come");
        // The confirmed roll was the hundredth, so the counter wraps to 0 and does not show 100.
        Assert.Equal(0, Inventory.alcNormalNum);
        var open = Shared.dataCenter.shop.alchemizeResult;
        Assert.DoesNotContain(Shop.AlchemizeLockedSlot, new[] { open.slot1, open.slot2, open.slot3, open.slot4, open.slot5 });
        Assert.True(flow.btnEnhanceAgain!.activeSelf);
        world.Tap(flow.btnEnhanceAgain);
        Assert.True(world.Until(() => flow.ResultPageOpen && !flow.bEnhanceVFXStart), "the second result did not come");
        // No warning is confirmed for the second roll, as a count of 0 does not warn. The two
        // rolls use up the normal stones of this account, and both refusals below depend on that
        // zero.
        Assert.Equal((1, 0), (Inventory.alcNormalNum, Inventory.currency.normalAlchemy));

        // Rolling again without stones is refused before anything is sent; the result stays.
        var waiting = unit.Pending();
        // The error box must be open right after the tap, with no wait for an answer, and the
        // pending levels must survive so that the player can still decide on them.
        world.Tap(flow.btnEnhanceAgain);
        Assert.True(UIObjectCenter.ErrorMessageBox.isActive);
        Assert.Equal(LocalizationHelper.GetString("171010"), UIObjectCenter.ErrorMessageBox.txtMessage!.text);
        Assert.False(flow.bEnhanceVFXStart);
        Assert.True(flow.ResultPageOpen);
        Assert.Equal(waiting, unit.Pending());
        world.Tap(UIObjectCenter.ErrorMessageBox.btnConfirm!);
        Assert.False(UIObjectCenter.ErrorMessageBox.isActive);

        // A second press before the answer sends nothing: the service would refuse it, there being nothing pending.
        flow.OnClickGiveUpAlchemizeBtn();
        flow.OnClickGiveUpAlchemizeBtn();
        Assert.True(world.Until(() => tower.containerMonsterInfo!.activeSelf), "giving up did not lead back to the info page");
        // A refused second decision would open the error box only after its answer, so some frames
        // pass before the box is checked.
        world.Frames(30);
        Assert.False(UIObjectCenter.ErrorMessageBox.isActive, "a second decision went out");
        Assert.Equal(before, unit.Levels());
        Assert.All(unit.Pending(), level => Assert.Equal(-1, level));
        AssertInfoPage(tower);

        // From the lock page the refusal is awaited, unlike the one on the result page. It must
        // leave the lock page open, the counter at 1 and the effect flag cleared, so that the back
        // button works again.
        world.Tap(tower.btnEnhance!);
        world.Tap(flow.btnAbilityLockEnhance!);
        Assert.True(world.Until(() => UIObjectCenter.ErrorMessageBox.isActive && !flow.bEnhanceVFXStart), "the refusal was not shown");
        Assert.Equal(LocalizationHelper.GetString("171010"), UIObjectCenter.ErrorMessageBox.txtMessage!.text);
        Assert.True(flow.LockPageOpen);
        Assert.Equal((1, 0), (Inventory.alcNormalNum, Inventory.currency.normalAlchemy));
        world.Frames(10);
        world.Tap(UIObjectCenter.ErrorMessageBox.btnConfirm!);
        Assert.False(UIObjectCenter.ErrorMessageBox.isActive);
        world.Tap(flow.btnAbilityLockBack!);
        AssertInfoPage(tower);
        Assert.Empty(world.Errors);
    }

    /// <summary>
    /// Statuses 1 and 11 have a message of their own under the title 171009. A null message marks a
    /// status without one: there only the title, 171007, is checked.
    /// </summary>
    [Theory]
    [InlineData(1, "171010")]
    [InlineData(11, "171011")]
    [InlineData(-2, null)]
    [InlineData(-5, null)]
    [InlineData(3, null)]
    public void A_refused_or_unknown_answer_frees_the_window_changes_nothing_and_is_never_a_result_page(int status, string? message)
    {
        using var world = new LobbyWorld(service);
        var tower = OpenOwnedTower(world);
        var unit = new TowerAlchemyUnit(Shared, tower.curUnitId);
        var flow = tower.alchemy;
        world.Tap(tower.btnEnhance!);
        var (levels, pending, counter, stones) = (unit.Levels(), unit.Pending(), Inventory.alcNormalNum, Inventory.currency.normalAlchemy);

        // The answer is placed by hand and no roll is sent. Its rarity of 1 and its levels of 9
        // are there to be noticed: if the handler accepted it, the pending levels or the counter
        // would differ from the values read above.
        Shared.dataCenter.shop.alchemizeResult = new Shop.AlchemizeResult { statusCode = status, rarity = 1, slot1 = 9, slot2 = 9, slot3 = 9, slot4 = 9, slot5 = 9 };
        // Sets the state of a roll that is still out, so the check after the handler shows that
        // the handler cleared it.
        flow.bEnhanceVFXStart = true;
        flow.OnAlchemizeSuccess();
        world.Frames(30);

        Assert.False(flow.bEnhanceVFXStart);
        Assert.True(flow.LockPageOpen && !flow.ResultPageOpen);
        Assert.True(UIObjectCenter.ErrorMessageBox.isActive);
        Assert.Equal(LocalizationHelper.GetString(message == null ? "171007" : "171009"), UIObjectCenter.ErrorMessageBox.txtTitle!.text);
        if (message != null)
        {
            Assert.Equal(LocalizationHelper.GetString(message), UIObjectCenter.ErrorMessageBox.txtMessage!.text);
        }
        Assert.Equal(levels, unit.Levels());
        Assert.Equal(pending, unit.Pending());
        Assert.Equal((counter, stones), (Inventory.alcNormalNum, Inventory.currency.normalAlchemy));
        world.Tap(UIObjectCenter.ErrorMessageBox.btnConfirm!);

        // A failure the error handler has shown in its own box frees the window without a second box.
        flow.bEnhanceVFXStart = true;
        flow.OnAlchemizeFail(new BackendError(BackendErrorCode.DataUpdateRateExceeded, "DataUpdateRateExceeded", "handled"));
        Assert.False(flow.bEnhanceVFXStart);
        Assert.False(UIObjectCenter.ErrorMessageBox.isActive);
        // Going back works only if the flag no longer blocks clicks, so this confirms that the
        // window is usable again.
        world.Tap(flow.btnAbilityLockBack!);
        AssertInfoPage(tower);
    }

    /// <summary>
    /// Runs the whole path once per language: a tower roll with a lock, then a god roll without
    /// one, both given up. Pages are captured on the way, and the captures carry the language in
    /// their names.
    /// </summary>
    [Theory]
    [InlineData("us")]
    [InlineData("tw")]
    [InlineData("cn")]
    [InlineData("jp")]
    [InlineData("kr")]
    [InlineData("th")]
    public void A_tower_and_the_first_god_roll_on_their_pages_and_giving_up_keeps_their_levels(string language)
    {
        using var world = new LobbyWorld(service, language);
        world.MakeReturning();
        // The inventory is requested again after MakeReturning, before any window reads it; an
        // error from the service fails the test at once.
        world.Await(ok => ((DataAPI)Shared.serviceCenter.playfab.data!).GetUserInventory(ok, e => Assert.Fail(e.Message)));
        var tower = OpenOwnedTower(world);
        var towerUnit = new TowerAlchemyUnit(Shared, tower.curUnitId);
        var towerLevels = towerUnit.Levels();
        world.Tap(tower.btnEnhance!);
        world.Tap(tower.alchemy.arrayAbilityLockButtons[1].btnAbilityLock!);
        world.Frames(10);
        Assert.True(LobbyWorld.Capture("alchemy-lock-" + language) > 100);
        world.Tap(tower.alchemy.btnAbilityLockEnhance!);
        Assert.True(world.Until(() => tower.alchemy.ResultPageOpen && !tower.alchemy.bEnhanceVFXStart), "the tower's result did not come");
        world.Frames(10);
        Assert.True(LobbyWorld.Capture("alchemy-result-" + language) > 100);
        world.Tap(tower.alchemy.btnGiveUpEnhanceResult!);
        Assert.True(world.Until(() => tower.containerMonsterInfo!.activeSelf), "giving up did not lead back");
        Assert.Equal(towerLevels, towerUnit.Levels());
        // The tower window has to be closed before the army page below it can be tapped for the
        // god.
        world.Tap(tower.btnClose!);

        var god = Inventory.gods[0].id;
        var page = Lobby.armyPage;
        world.Tap(page.armySheetBtns[(int)ArmySheet.God]!);
        world.Tap(page.arrayGodButtonObjs.First(g => g.sID == god).gameObject!);
        world.Tap(page.btnArmyListInfo!);
        var info = UIObjectCenter.GodInfo;
        Assert.True(world.Until(() => info.isActive), "the god window did not open");
        world.Frames(30);
        var unit = new GodAlchemyUnit(Shared, god);
        // Read before the roll, because the checks below compare the stones, the counter and the
        // levels with these values.
        var (levels, stones, counter) = (unit.Levels(), Inventory.currency.godAlchemy, Inventory.alcGodNum);
        var cues = new List<string>();
        // The handlers are attached before the lock page opens, so the list records the whole
        // sequence. The later comparison would also fail on a repeated or misplaced cue.
        info.alchemy.LockPageShown += () => cues.Add("lock");
        info.alchemy.RollBegun += () => cues.Add("roll");
        info.alchemy.ResultShown += () => cues.Add("result");
        Assert.True(stones >= unit.AlchemyCost, "a new player cannot pay the god alchemy of the tutorial");

        world.Tap(info.btnEnhance!);
        Assert.True(info.alchemy.LockPageOpen && !info.containerGodInfo!.activeSelf && !info.btnLeftArrow!.activeSelf);
        Assert.Equal(Text(unit.AlchemyCost), info.alchemy.textAbilityLockFinalEnhanceCost!.text);
        Assert.Equal(Text(Inventory.currency.godLock), info.alchemy.textAbilityLockLockCost!.text);
        world.Frames(10);
        Assert.True(LobbyWorld.Capture("god-alchemy-lock-" + language) > 100);
        world.Tap(info.alchemy.btnAbilityLockEnhance!);
        Assert.True(world.Until(() => info.alchemy.ResultPageOpen && !info.alchemy.bEnhanceVFXStart), "the god's result did not come");
        world.Frames(10);
        Assert.True(LobbyWorld.Capture("god-alchemy-result-" + language) > 100);
        // A god roll is paid in god stones and counted on the god counter, whatever the tower roll
        // did to the normal ones.
        Assert.Equal((stones - unit.AlchemyCost, counter + 1), (Inventory.currency.godAlchemy, Inventory.alcGodNum));
        Assert.True(info.alchemy.btnEnhanceAgain!.activeSelf);
        Assert.Equal(Text(unit.AlchemyCost), info.textEnhanceAgainCost!.text);
        Assert.Equal(["lock", "roll", "result"], cues);

        world.Tap(info.alchemy.btnGiveUpEnhanceResult!);
        Assert.True(world.Until(() => info.containerGodInfo!.activeSelf), "giving up did not lead back to the god's info page");
        Assert.Equal(levels, unit.Levels());
        Assert.All(unit.Pending(), level => Assert.Equal(-1, level));
        Assert.True(info.btnLeftArrow!.activeSelf && info.btnRightArrow!.activeSelf);

        // A god's stones follow the answer only when the service charged god stones.
        world.Tap(info.btnEnhance!);
        var (godStones, normalStones) = (Inventory.currency.godAlchemy, Inventory.currency.normalAlchemy);
        // The answer reports a balance of 77 but names no charged currency, so neither balance may
        // become 77. The roll is still counted, and on the god counter although its rarity is 1:
        // one real roll and this one make two.
        Shared.dataCenter.shop.alchemizeResult = new Shop.AlchemizeResult { rarity = 1, balanceResult = 77, slot1 = 2, slot2 = 2, slot3 = 2, slot4 = 2, slot5 = 2 };
        info.alchemy.OnAlchemizeSuccess();
        Assert.Equal((godStones, normalStones, counter + 2), (Inventory.currency.godAlchemy, Inventory.currency.normalAlchemy, Inventory.alcGodNum));
        info.alchemy.Release();
        // The hand-made levels were never rolled by the service, so they are emptied here directly
        // instead of through a give-up request.
        unit.SetPending([-1, -1, -1, -1, -1]);
        info.alchemy.CloseAlchemizeResultPanel();
        Assert.Empty(world.Errors);
    }

    /// <summary>
    /// Rolls a monster with one lock and gives the result up. Monsters may lack a value in some
    /// slots, so the test asks the toggles which slots are usable instead of assuming five.
    /// </summary>
    [Fact]
    public void A_monster_rolls_on_its_own_slots_and_its_new_soul_leaves_the_second_skill_out_unless_it_is_a_boss()
    {
        using var world = new LobbyWorld(service);
        var page = Lobby.armyPage;
        world.Tap(LobbyWorld.Object(Lobby, "btnArmy"));
        world.Tap(page.armySheetBtns[(int)ArmySheet.Monster]!);
        world.Tap(page.arrayMonsterButtonObjs.First(i => i.bIsOwned).gameObject!);
        world.Tap(page.btnArmyListInfo!);
        var window = UIObjectCenter.MonsterInfo;
        Assert.True(world.Until(() => window.isActive && window.unitFigure != null), "the monster window did not open");
        world.Frames(20);
        var unit = new MonsterAlchemyUnit(Shared, window.curUnitId);
        var flow = window.alchemy;
        var before = unit.Levels();

        world.Tap(window.btnEnhance!);
        Assert.Equal(LocalizationHelper.GetString("103012"), flow.arrayAbilityLockButtons[1].textAbilityTitle!.text);
        // Takes the first usable slot after index 0. A slot without a value has a toggle that
        // cannot be clicked, so locking it would have no effect.
        var lockable = Enumerable.Range(0, 5).First(slot => flow.arrayAbilityLockButtons[slot].interactable && slot != 0);
        world.Tap(flow.arrayAbilityLockButtons[lockable].btnAbilityLock!);
        world.Frames(10);
        LobbyWorld.Capture("monster-alchemy-lock-us");
        world.Tap(flow.btnAbilityLockEnhance!);
        Assert.True(world.Until(() => flow.ResultPageOpen && !flow.bEnhanceVFXStart), "the monster's result did not come");
        world.Frames(10);
        LobbyWorld.Capture("monster-alchemy-result-us");
        var pending = unit.Pending();
        Assert.Equal(before[lockable], pending[lockable]);
        // Slots without a value show the missing-value text in the neutral colour, whatever level
        // the roll gave them.
        foreach (var slot in Enumerable.Range(0, 5).Where(slot => !flow.arrayAbilityLockButtons[slot].interactable))
        {
            Assert.Equal(LocalizationHelper.GetString(UnitInfoUIObject.MissingValueText), flow.arrayNewAbilityValue[slot]!.text);
            Assert.Equal(ColorDefine.COLOR_NORMAL_TEXT, flow.arrayNewAbilityValue[slot]!.color);
        }
        var boss = Project.Sheet.monster.Row(window.curUnitId).is_boss;
        // A boss counts all five levels, others leave out index 1, the second skill. Levels 3, 4,
        // 5, 1 and 11 give a boss 20 * 24 - 100 = 380, and another monster 25 * (3 + 5 + 1 + 11 -
        // 4) = 400. Five levels of 1 give 0 either way.
        var soul = boss ? 20 * pending.Sum() - 100 : 25 * (pending[0] + pending[2] + pending[3] + pending[4] - 4);
        Assert.Equal(LocalizationHelper.GetString("103001") + " " + Text(soul), flow.textNewSoul!.text);
        // The roll is counted when its result arrives, so giving it up afterwards does not take it
        // back.
        Assert.Equal(1, Inventory.alcNormalNum);

        world.Tap(flow.btnGiveUpEnhanceResult!);
        Assert.True(world.Until(() => window.containerMonsterInfo!.activeSelf), "giving up did not lead back");
        Assert.Equal(before, unit.Levels());
        AssertInfoPage(window);
        Assert.Empty(world.Errors);
    }
}
