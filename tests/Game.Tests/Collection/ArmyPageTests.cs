/*
 * Drives the lobby's army page with pointer presses and taps, and checks the outcome in the page's
 * objects, in the game's own team lists and in the user data the service stores. A test usually
 * opens the page through OpenArmyPage, taps a sheet button and then works on icons and slots. An
 * edit changes the team list at once and sets a bit for that team; the team goes out only when the
 * page is left, which the tests do by tapping btnFight. The answer comes some frames later, so
 * saved data is waited for with world.Until before it is compared.
 */
using System.Numerics;
using Backend.Economy;
using Engine;
using Engine.UI;
using Game.Tests.LobbyScreen;
using Project.Battle;
using Project.Network.PlayFab;
using Project.Sheet;
using Project.UI;
using Project.Utility;
using Tolvane;
using static Project.UI.LobbyUIObject;

namespace Game.Tests.Collection;

/// <summary>The army page of the lobby used with the pointer: sheets, teams, selection, placement and saving.</summary>
[Collection(Game.Tests.SharedData.GlobalStateCollection.Name)]
public sealed class ArmyPageTests(LobbyService service) : IClassFixture<LobbyService>, IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so each case gets its own
    /// world, while the service fixture is shared by the whole class.
    /// </summary>
    private readonly LobbyWorld world = new(service);

    public void Dispose() => world.Dispose();

    private static LobbyUIObject Lobby => LobbyWorld.Lobby;

    /// <summary>
    /// Looked up again at each use, so no test keeps hold of a page object across the restart of
    /// the game.
    /// </summary>
    private static ArmyPage Page => Lobby.armyPage;

    private static Project.Data.TeamConfig Teams => LobbyWorld.Shared.dataCenter.teamConfig;

    [Fact]
    public void A_tower_dragged_into_team_one_is_saved_on_leaving_the_page_and_after_a_restart_the_stage_battle_deals_its_card()
    {
        world.MakeReturning();
        var owned = LobbyWorld.Shared.dataCenter.inventory.towers.Count;
        // Brings the player to at least SlotCount + 1 towers, one for each slot and one to drag,
        // and grants at least one even when enough are owned. With twelve slots and 5 owned it
        // asks for 8; with 20 owned it asks for 1.
        var granted = GrantTowers(Math.Max(1, ArmyTeamSlots.SlotCount + 1 - owned));
        OpenArmyPage();

        world.Tap(Page.armySheetBtns[(int)ArmySheet.Tower]!);
        Assert.True(Page.monTeamNumberBtnAnims[0].isSelected);
        // Team "1" is the first team; its empty slots, if any, take owned towers by select and slot taps.
        var spare = new Queue<string>(granted.Skip(1));
        // The first granted tower is kept out of the queue so that it stands in no slot before the
        // drag. The length check below lets a team list shorter than the row count as having empty
        // slots at its end.
        for (var slot = 0; slot < ArmyTeamSlots.SlotCount; slot++)
        {
            if (slot < Teams.towerList[0].Count && Teams.towerList[0][slot].Length > 0)
            {
                continue;
            }
            var tower = spare.Dequeue();
            world.Tap(Icon(Page.arrayTowerButtonObjs, tower));
            world.Tap(Page.btnArmyListSelect!);
            world.Tap(Page.arrayTeamSlotButtonObjs[slot].gameObject!);
            Assert.Equal(tower, Teams.towerList[0][slot]);
        }
        var dragged = granted[0];
        const int target = 7;
        // A precondition, not the thing under test: if the sheets change so that this tower no
        // longer fits the slot, the test fails here and not at the drop.
        Assert.True(ArmyTeamSlots.Fits(Project.Sheet.tower.Row(dragged).cost, ArmyTeamSlots.teamSlotTowerCost[target]));
        var replaced = Teams.towerList[0][target];
        // Filling empty slots may already have set the team's bit, so it is cleared to make the
        // check after the drop speak for the drag alone.
        Page.edits.nTowerTeamChanged = 0;
        // The drag presses at the icon's place on screen, so the icon must first stand inside the
        // visible part of the list.
        ScrollIntoView(Icon(Page.arrayTowerButtonObjs, dragged), Page.scrollViewTowerList!);
        HoldAndDrag(Icon(Page.arrayTowerButtonObjs, dragged), Page.arrayTeamSlotButtonObjs[target].gameObject!);
        Assert.Equal(dragged, Teams.towerList[0][target]);
        Assert.Equal(dragged, Page.arrayTeamSlotButtonObjs[target].sID);
        // The dragged tower stood in no other slot, so there is no place for the replaced one to
        // move to and it leaves the team.
        Assert.DoesNotContain(replaced, Teams.towerList[0]);
        Assert.Equal(ArmyTeamEdits.Bit(0), Page.edits.nTowerTeamChanged);
        FillMonstersAndGod();
        // Copies are taken because the game's lists are emptied and read back further down.
        var towers = Teams.towerList[0].ToList();
        var monsters = Teams.monsterList[0].ToList();
        var god = Teams.godList[0];

        // Leaving the page sends the teams; the service then holds them.
        world.Tap(LobbyWorld.Object(Lobby, "btnFight"));
        // A tower team is stored as a JSON array and a god as one quoted string. Both are waited
        // for, since each team goes out as an update of its own.
        Assert.True(world.Until(() => Stored("TData0") == System.Text.Json.JsonSerializer.Serialize(towers) && Stored("GData0") == "\"" + god + "\""),
            "the teams were not saved: " + Stored("TData0") + "\n" + string.Join("\n", world.Game.Log.TakeLast(10)));
        // The three masks joined by OR are zero only when each of them is zero.
        Assert.Equal(0, Page.edits.nTowerTeamChanged | Page.edits.nMonsterTeamChanged | Page.edits.nGodTeamChanged);

        // The service and the game start again on the same data; the game reads the teams back.
        var url = service.Host.Url;
        // The address is read before the stop and handed to the new start, so the service comes
        // back where it was.
        service.Stop();
        service.StartAgain(url);
        // Emptied in memory so that the towers and monsters compared after the restart can only
        // have come from the service.
        Teams.towerList[0] = [];
        Teams.monsterList[0] = [];
        CompositionRootAtHotfix.Restart();
        Assert.True(world.Until(() => Lobby.isActive && Lobby.nCurrentPage == (int)ButtonType.Fight, 6000), "the lobby did not come back");
        world.Frames(40);
        Assert.Equal(towers, Teams.towerList[0]);
        Assert.Equal(monsters, Teams.monsterList[0]);
        Assert.Equal(god, Teams.godList[0]);

        world.Tap(LobbyWorld.Object(Lobby, "btnSinglePlayer"));
        Assert.True(world.Until(() => UIObjectCenter.SinglePlayerStage.isActive), "the stage list did not open: " + LobbyWorld.Shared.dataCenter.errorMsgBox?.msg);
        world.Frames(20);
        world.Tap(UIObjectCenter.SinglePlayerStage.stageButtons[0].gameObject, 2);
        var battle = LobbyWorld.Shared.serviceCenter.battleCore;
        Assert.True(world.Until(() => battle.state == BattleState.Setup, 4000), $"state {battle.state}\n" + string.Join("\n", world.Errors));
        // Finding the card in the battle's deck shows that the team read back is also the one the
        // battle is dealt from.
        Assert.Contains(battle.towerDraw!.deck!, card => card.id == dragged);
        Assert.Empty(world.Errors);
    }

    [Fact]
    public void An_unowned_tower_can_be_tapped_to_read_but_not_held_placed_or_selected()
    {
        OpenArmyPage();
        world.Tap(Page.armySheetBtns[(int)ArmySheet.Tower]!);
        var owned = LobbyWorld.Shared.dataCenter.inventory.towers.Select(t => t.id).ToHashSet();
        // Needs at least one tower in the list that the player lacks; First throws otherwise.
        var icon = Page.arrayTowerButtonObjs.First(i => !owned.Contains(i.sID));
        Assert.False(icon.canClick);
        Assert.Equal(ArmyIconLook.NotOwnedTint, icon.imgIcon.color);
        Assert.EndsWith(ArmyIconLook.FrameNotOwned + "]", icon.imgFrame.id);
        Assert.False(icon.textSoulValue!.enabled);

        // Pressed by hand and kept down for 30 frames, so that a hold would have time to begin if
        // the icon allowed one. The release then still counts as a tap, which opens the dialog
        // with its select button off.
        var point = LobbyWorld.ScreenPoint(icon.gameObject!);
        world.Input.Press(point.X, point.Y);
        world.Frames(30);
        Assert.False(Page.hold.bIsPressArmyItem);
        world.Input.Release();
        world.Frames(40);
        Assert.Equal(icon.sID, Page.sCurrentSelectArmyItemID);
        Assert.True(Page.imgInfoSelectDialog!.activeSelf);
        Assert.False(Page.btnArmyListSelect!.GetComponent<Button>()!.interactable);
        // With the unowned tower still selected, a tap on a slot must neither write it into the
        // team nor mark the team as changed.
        world.Tap(Page.arrayTeamSlotButtonObjs[9].gameObject!);
        Assert.DoesNotContain(icon.sID, Teams.towerList[0]);
        Assert.Equal(0, Page.edits.nTowerTeamChanged);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_drop_frees_the_lists_again_only_once_the_first_lobby_chapter_is_over(bool chapterOver)
    {
        OpenArmyPage();
        if (!chapterOver)
        {
            // The record as it reads while the first chapter runs: its flag, the second, not yet set.
            var progress = LobbyWorld.Shared.dataCenter.progress;
            // Only the character at index 2 is replaced, so "1111" becomes "1101". The string must
            // be at least three characters long or the slicing throws.
            progress.turorial = progress.turorial![..2] + "0" + progress.turorial[3..];
        }
        world.Tap(Page.armySheetBtns[(int)ArmySheet.Tower]!);
        var icon = Icon(Page.arrayTowerButtonObjs, Teams.towerList[0][0]);
        // The icon is its own target, so the copy is let go over the list and no slot takes it.
        // That leaves only the end of the drag to be tested, with the team unchanged.
        HoldAndDrag(icon, icon);
        // Both lists are checked although only a tower was dragged, because the drop treats them
        // alike.
        Assert.Equal(chapterOver, Page.scrollViewTowerList!.enabled);
        Assert.Equal(chapterOver, Page.scrollViewMonsterList!.enabled);
        Assert.Equal(0, Page.edits.nTowerTeamChanged);
    }

    [Fact]
    public void An_owned_icon_shows_its_soul_value_in_the_colour_of_its_tier_and_hides_it_once_the_unit_is_not_owned()
    {
        // Levels of 6 give a soul value of 20 x 30 - 100 = 500, in the third tier.
        var tower = GrantTowers(1, level: 6)[0];
        OpenArmyPage();
        world.Tap(Page.armySheetBtns[(int)ArmySheet.Tower]!);
        var icon = Page.arrayTowerButtonObjs.First(i => i.sID == tower);
        Assert.True(icon.textSoulValue!.enabled);
        Assert.Equal("500", icon.textSoulValue.text);
        Assert.Equal(InventoryHelper.GetSoulTierColor(500), icon.textSoulValue.color);
        // Without this the colour check above could pass if the tiers shared one colour. By the
        // same formula five levels of 1 give 20 x 5 - 100 = 0, the value compared with here.
        Assert.NotEqual(InventoryHelper.GetSoulTierColor(0), icon.textSoulValue.color);

        // The same icon is set up again, so Initialize has to undo the earlier look as well as set
        // the new one. The third argument says whether the unit is owned and the fourth whether it
        // stands in the team.
        icon.Initialize(tower, false, false, false);
        Assert.False(icon.textSoulValue.enabled);
        Assert.False(icon.canClick);
        icon.Initialize(tower, false, true, true);
        Assert.True(icon.textSoulValue.enabled);
        Assert.True(icon.ImageCurrentAssigned!.enabled);
    }

    [Fact]
    public void Selecting_a_card_lights_the_slots_it_fits_and_the_select_button_masks_the_others()
    {
        OpenArmyPage();
        world.Tap(Page.armySheetBtns[(int)ArmySheet.Tower]!);
        var slots = Page.arrayTeamSlotButtonObjs;
        // Compared in order, so each slot must carry the cost at its own index in the table.
        Assert.Equal(ArmyTeamSlots.teamSlotTowerCost, slots.Select(s => s.nSlotCost));
        // Slot 0 of team "1" holds a tower, which keeps the cost badge off; the empty slots of the
        // next team show it.
        Assert.False(slots[0].imgSlotCostType!.activeSelf);
        Assert.Equal("40", slots[0].textCost!.text);
        // Team "2" starts empty: each slot shows its card cost on the badge.
        world.Tap(Page.monsterTeamNumBtns[1]!);
        // The number buttons carry a monster name but change the tower team while the tower sheet
        // is open. Indices start at zero, so team "2" is 1.
        Assert.Equal(1, Teams.curTower);
        Assert.True(slots[11].imgSlotCostType!.activeSelf);
        Assert.Equal("90", slots[11].textSlotCostType!.text);
        Assert.EndsWith(ArmyIconLook.FrameNotOwned + "]", slots[11].imgFrame.id);

        // An owned card: the select button acts only when it is on.
        var epic = Page.arrayTowerButtonObjs.First(i => i.nCost == 60 && i.bIsOwned);
        world.Tap(epic.gameObject!);
        Assert.Equal(slots.Select(s => s.nSlotCost >= 60), slots.Select(s => s.imgSelectIndicator!.activeSelf));
        // Selecting a card only lights the slots that fit. The masks wait for the select button,
        // after which they cover exactly the slots that were not lit.
        Assert.All(slots, s => Assert.False(s.imgSlotNotAvailable!.activeSelf));
        world.Tap(Page.btnArmyListSelect!);
        Assert.Equal(slots.Select(s => s.nSlotCost < 60), slots.Select(s => s.imgSlotNotAvailable!.activeSelf));
        // Leaving the page has to clear both marks, or they would still be there at the next
        // visit.
        world.Tap(LobbyWorld.Object(Lobby, "btnFight"));
        Assert.All(slots, s => Assert.False(s.imgSlotNotAvailable!.activeSelf || s.imgSelectIndicator!.activeSelf));
    }

    [Fact]
    public void A_boss_shows_its_mark_in_the_list_and_in_a_slot_and_a_tower_never_does()
    {
        OpenArmyPage();
        world.Tap(Page.armySheetBtns[(int)ArmySheet.Monster]!);
        var boss = Page.arrayMonsterButtonObjs.First(i => Project.Sheet.monster.Row(i.sID).is_boss);
        Assert.True(boss.bossIcon!.activeSelf);
        // Written straight into the team and not by taps, so the page does not know of it and
        // Refresh is needed to draw the slot again.
        Page.edits.WriteMonster(11, boss.sID);
        Page.Refresh();
        Assert.True(Page.arrayTeamSlotButtonObjs[11].imgBoss!.activeSelf);
        Assert.False(Page.arrayTeamSlotButtonObjs[0].imgBoss!.activeSelf);
        // The same slot objects serve monsters and towers, so slot 11 must drop the boss mark it
        // has just shown.
        world.Tap(Page.armySheetBtns[(int)ArmySheet.Tower]!);
        Assert.All(Page.arrayTowerButtonObjs, i => Assert.False(i.bossIcon!.activeSelf));
        Assert.All(Page.arrayTeamSlotButtonObjs, s => Assert.False(s.imgBoss!.activeSelf));
    }

    [Fact]
    public void A_tapped_god_is_the_only_selected_icon_and_deselecting_an_icon_that_is_not_selected_fires_nothing()
    {
        OpenArmyPage();
        var (first, second) = (Page.arrayGodButtonObjs[0], Page.arrayGodButtonObjs[1]);
        world.Tap(first.gameObject!);
        Assert.True(first.isSelected);
        Assert.Equal(first.sID, Page.sCurrentSelectGodID);
        world.Tap(second.gameObject!);
        // Comparing the whole filtered list proves both that the second god is selected and that
        // the first was let go.
        Assert.Equal([second], Page.arrayGodButtonObjs.Where(g => g.isSelected));
        Assert.Equal(second.sID, Page.sCurrentSelectGodID);

        var firstAnimator = first.gameObject!.GetComponent<Engine.Animation.Animator>()!;
        var secondAnimator = second.gameObject!.GetComponent<Engine.Animation.Animator>()!;
        // A trigger stays set until it is used or reset. Clearing it first means that what GetBool
        // reports afterwards comes from the Deselect call alone.
        firstAnimator.ResetTrigger("Unselect");
        first.Deselect();
        Assert.False(firstAnimator.GetBool("Unselect"));
        secondAnimator.ResetTrigger("Unselect");
        second.Deselect();
        Assert.True(secondAnimator.GetBool("Unselect"));
        Assert.False(second.isSelected);
    }

    [Theory]
    [InlineData("unowned")]
    [InlineData("cost")]
    [InlineData("length")]
    public void A_team_the_service_refuses_is_not_saved_and_the_player_sees_why_with_the_last_saved_team_back(string forgery)
    {
        OpenArmyPage();
        world.Tap(Page.armySheetBtns[(int)ArmySheet.Tower]!);
        var saved = Stored("TData0");
        // A copy, because each forgery below changes the live list in place.
        var before = Teams.towerList[0].ToList();
        // A client that skips the editor's checks writes the team as it likes and marks it changed.
        var owned = LobbyWorld.Shared.dataCenter.inventory.towers.Select(t => t.id).ToHashSet();
        var team = Teams.towerList[0];
        switch (forgery)
        {
            case "unowned":
                // The cost is kept from 1 to 90 so that the tower fits slot 11, which takes up to
                // 90. Ownership is then the only rule the team breaks.
                team[11] = Page.arrayTowerButtonObjs.First(i => !owned.Contains(i.sID) && i.nCost is > 0 and <= 90).sID;
                break;
            case "cost":
                // A dearer tower of the team in slot 0, whose card cost is 40.
                var dear = team.First(id => ArmyIconLook.Cost(id, false) > ArmyTeamSlots.teamSlotTowerCost[0]);
                (team[0], team[team.IndexOf(dear)]) = (dear, team[0]);
                break;
            default:
                // One entry more than before, with units the player owns, so the list no longer
                // matches the row of slots.
                team.Add(team[0]);
                break;
        }
        // Writing to the list directly sets no bit, and without the bit leaving the page would
        // send nothing for the service to refuse.
        Page.edits.nTowerTeamChanged |= ArmyTeamEdits.Bit(0);

        world.Tap(LobbyWorld.Object(Lobby, "btnFight"));
        Assert.True(world.Until(() => UIObjectCenter.ErrorMessageBox.isActive), "no error was shown");
        Assert.Equal(LocalizationHelper.GetString(ArmyPage.TeamRefusedText), LobbyWorld.Shared.dataCenter.errorMsgBox.msg);
        Assert.Equal(saved, Stored("TData0"));
        // A refusal puts the last saved team back and clears the mark. A save that merely fails
        // keeps both the edit and the mark, as the write budget test shows.
        Assert.Equal(before, Teams.towerList[0]);
        Assert.Equal(0, Page.edits.nTowerTeamChanged);
        // A press lands on what the last drawn frame showed: the box once it has been drawn.
        world.Frames(2);
        world.Tap(UIObjectCenter.ErrorMessageBox.btnConfirm!);
        Assert.False(UIObjectCenter.ErrorMessageBox.isActive);
    }

    [Fact]
    public void A_team_save_the_service_turns_away_shows_why_stores_nothing_keeps_its_mark_and_goes_out_at_the_next_leave()
    {
        // Team "1" is made the current tower team and saved so, whatever number the record held before: a number
        // goes out only when it differs from the page's entry, so team "2" is chosen and saved first when team "1"
        // is already the game's current one.
        if (Teams.curTower == 0)
        {
            MakeCurrentTowerTeamAndSave(1, "1");
        }
        // Either no stored number or "0" is accepted as team "1" being current.
        MakeCurrentTowerTeamAndSave(0, null, "0");
        OpenArmyPage();
        world.Tap(Page.armySheetBtns[(int)ArmySheet.Tower]!);
        Assert.Equal(0, Teams.curTower);
        var saved = Stored("TData0");
        var (first, second) = (Teams.towerList[0][0], Teams.towerList[0][1]);
        // The tower of slot 0 goes to slot 1 of the same card cost: the two change places.
        world.Tap(Icon(Page.arrayTowerButtonObjs, first));
        Assert.True(Page.imgInfoSelectDialog!.activeSelf && Page.sCurrentSelectArmyItemID == first, "the tower was not chosen");
        world.Tap(Page.btnArmyListSelect!);
        Assert.True(Page.arrayTeamSlotButtonObjs[1].imgSelectIndicator!.activeSelf, "the select button lit no slot");
        world.Tap(Page.arrayTeamSlotButtonObjs[1].gameObject!);
        Assert.Equal([second, first], Teams.towerList[0].Take(2));
        // Taken now as the exact text the record must hold once the team has at last been sent.
        var edited = System.Text.Json.JsonSerializer.Serialize(Teams.towerList[0]);

        // With the player's write budget spent, and the clock it fills up by stopped, the service turns every write
        // away, resends included.
        var player = LobbyWorld.Shared.dataCenter.account.playFabId!;
        // Stopped before the budget is drained, since a running clock could refill it before the
        // page sends its team. The finally block sets it going again because later tests use the
        // same service.
        service.Clock.Stop();
        try
        {
            // Takes until the budget refuses, so the loop works whatever the size of the budget.
            while (service.Host.Services.WriteBudget.TryTake(player))
            {
            }
            world.Tap(LobbyWorld.Object(Lobby, "btnFight"), settleFrames: 0);
            Assert.True(world.Until(() => UIObjectCenter.ErrorMessageBox.isActive), "no error was shown");
            Assert.Equal(LocalizationHelper.GetString("171020"), LobbyWorld.Shared.dataCenter.errorMsgBox.msg);
            Assert.Equal(saved, Stored("TData0"));
            world.Frames(2);
            world.Tap(UIObjectCenter.ErrorMessageBox.btnConfirm!);
            Assert.False(UIObjectCenter.ErrorMessageBox.isActive);
            Assert.Equal(ArmyTeamEdits.Bit(0), Page.edits.nTowerTeamChanged);
        }
        finally
        {
            // Ten seconds on the budget holds writes again.
            service.Clock.GoOn(TimeSpan.FromSeconds(10));
        }

        // The next leave sends the team.
        world.Tap(LobbyWorld.Object(Lobby, "btnArmy"));
        world.Tap(LobbyWorld.Object(Lobby, "btnFight"));
        // The record changes before the game has handled the answer, so the cleared mark is waited
        // for as well.
        Assert.True(world.Until(() => Stored("TData0") == edited && Page.edits.nTowerTeamChanged == 0), "the team was not sent again: " + Stored("TData0"));
        Assert.False(UIObjectCenter.ErrorMessageBox.isActive);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_chosen_units_dialog_near_the_bottom_bar_moves_the_list_up_in_a_quarter_second_before_the_selection_is_shown(bool low)
    {
        OpenArmyPage();
        world.Tap(Page.armySheetBtns[(int)ArmySheet.Tower]!);
        var content = Page.scrollViewTowerList!.content!;
        var icon = low ? Page.arrayTowerButtonObjs[^1] : Page.arrayTowerButtonObjs[7];
        var space = Page.imgInfoSelectDialog!.transform.parent!;
        // Measures an object's height in the space of the dialog's parent, so that objects under
        // different parents can be compared.
        float y(GameObject o) => space.InverseTransformPoint(o.transform.position).Y;
        if (low)
        {
            // The dialog stands above its icon, so only an icon of the last row scrolled to the army button's height,
            // under the list's lower edge, brings the select button this close; the list's click routing selects it.
            content.anchoredPosition += new Vector2(0f, y(Lobby.btnArmy!) - y(icon.gameObject!));
            world.Frames(2);
        }
        // Read after the shift above, so the later comparison sees only the movement the page
        // makes itself.
        var before = content.anchoredPosition.Y;
        var shown = 0;
        void count() => shown++;
        Page.SelectionShown += count;
        try
        {
            if (low)
            {
                Page.OnClickMonsterListBtn(icon.gameObject!, icon);
            }
            else
            {
                world.Tap(icon.gameObject!, settleFrames: 0);
            }
            Assert.True(Page.imgInfoSelectDialog.activeSelf);
            // With room enough the selection is shown in the same step as the tap; near the bar it
            // waits for the list to finish moving.
            Assert.Equal(low ? 0 : 1, shown);
            // At sixty frames a second a quarter second is 15 frames. The checks after 14 and
            // after 16 frames stand on either side of that moment.
            world.Frames(14);
            Assert.Equal(low ? 0 : 1, shown);
            world.Frames(2);
            Assert.Equal(1, shown);
            var gap = y(Page.btnArmyListSelect!) - y(Lobby.btnArmy!);
            Assert.True(gap >= ArmyPage.DialogClearance - 1f, $"the select button stands {gap} above the army button");
            // Checks both cases at once: the list has moved up by more than one unit near the bar
            // and has stayed where it was otherwise.
            Assert.Equal(low, content.anchoredPosition.Y > before + 1f);
            // The dialog must have moved along with its icon, to within one unit.
            Assert.Equal(y(icon.gameObject!), y(Page.imgInfoSelectDialog), 1f);
            // Waits well past the end of the movement to show that the event is not raised a
            // second time.
            world.Frames(30);
            Assert.Equal(1, shown);
        }
        finally
        {
            Page.SelectionShown -= count;
        }
    }

    /// <summary>Chooses tower team <paramref name="team"/> on the army page and leaves it; waits until the record holds one of <paramref name="stored"/>.</summary>
    private void MakeCurrentTowerTeamAndSave(int team, params string?[] stored)
    {
        OpenArmyPage();
        world.Tap(Page.armySheetBtns[(int)ArmySheet.Tower]!);
        // If this team is already the current one, no number goes out, and the wait below passes
        // only when the record already holds an accepted value.
        world.Tap(Page.monsterTeamNumBtns[team]!);
        world.Tap(LobbyWorld.Object(Lobby, "btnFight"));
        Assert.True(world.Until(() => stored.Contains(Stored("CurT"))), $"tower team {team + 1} was not saved as current: {Stored("CurT")}");
    }

    private void OpenArmyPage()
    {
        world.Tap(LobbyWorld.Object(Lobby, "btnArmy"));
        // A tap that missed the button fails here and not in some later step that takes the page
        // for granted.
        Assert.Equal((int)ButtonType.Army, Lobby.nCurrentPage);
        world.Frames(20);
    }

    /// <summary>Fills monster team 0 up to twelve with the select button and makes the owned god the god of team 0.</summary>
    private void FillMonstersAndGod()
    {
        world.Tap(Page.armySheetBtns[(int)ArmySheet.Monster]!);
        // One owned monster is enough, because the same monster may stand in several slots, while
        // a tower placed twice would move.
        var monster = LobbyWorld.Shared.dataCenter.inventory.monsters[0].id;
        while (Teams.monsterList[0].Count(id => id.Length > 0) < ArmyTeamSlots.SlotCount)
        {
            var before = Teams.monsterList[0].Count(id => id.Length > 0);
            world.Tap(Icon(Page.arrayMonsterButtonObjs, monster));
            world.Tap(Page.btnArmyListSelect!);
            // Each pass must fill exactly one slot. Without this check a select button that did
            // nothing would keep the loop running for ever.
            Assert.Equal(before + 1, Teams.monsterList[0].Count(id => id.Length > 0));
        }
        world.Tap(Page.armySheetBtns[(int)ArmySheet.God]!);
        var god = LobbyWorld.Shared.dataCenter.inventory.gods[0].id;
        world.Tap(Page.arrayGodButtonObjs.First(g => g.sID == god).gameObject!);
        world.Tap(Page.btnArmyListSelect!);
        Assert.Equal(god, Teams.godList[0]);
    }

    /// <summary>Holds the pointer on an icon past the quarter second, moves it onto the target and lets go.</summary>
    private void HoldAndDrag(GameObject icon, GameObject target)
    {
        var from = LobbyWorld.ScreenPoint(icon);
        var to = LobbyWorld.ScreenPoint(target);
        world.Input.Press(from.X, from.Y);
        world.Game.Frame();
        // Waits for the page to report the drag and not for a fixed time, so the pointer does not
        // move while the press could still turn into a scroll.
        Assert.True(world.Until(() => Page.hold.bDragging, 60), "the hold did not start a drag");
        Assert.True(Page.teamListDragObj!.enabled);
        // Swiping between lobby pages is off during the drag, so that moving the copy sideways
        // does not turn the page.
        Assert.False(Lobby.bCanSwipe);
        // The copy shows the held unit as owned and not in the team, and takes no tap or press of its own.
        var copy = Page.teamListDragObj;
        Assert.True(copy.textSoulValue!.enabled);
        Assert.False(copy.ImageCurrentAssigned!.enabled);
        Assert.DoesNotContain(ArmyIconLook.FrameNotOwned, copy.imgFrame.id);
        Assert.Null(copy.onClick);
        Assert.Null(copy.onPress);
        // Moves a tenth of the way in each frame, as a real pointer would, and ends exactly on the
        // target when i is 10.
        for (var i = 1; i <= 10; i++)
        {
            var p = Vector2.Lerp(from, to, i / 10f);
            world.Input.MoveTo(p.X, p.Y);
            world.Game.Frame();
        }
        world.Input.Release();
        world.Game.Frame();
        world.Frames(20);
        Assert.False(Page.teamListDragObj.enabled);
        Assert.True(Lobby.bCanSwipe);
    }

    /// <summary>Swipes the list up with quick drags until the icon stands inside its view; a quick drag scrolls and never holds.</summary>
    private void ScrollIntoView(GameObject icon, ScrollRect list)
    {
        var corners = ((RectTransform)list.transform).GetWorldCorners();
        var top = RectTransformUtility.WorldToScreenPoint((RectTransform)list.transform, corners[1]);
        var bottom = RectTransformUtility.WorldToScreenPoint((RectTransform)list.transform, corners[0]);
        // Screen heights grow downwards here, so the smaller value is the upper edge of the list.
        var (high, low) = (MathF.Min(top.Y, bottom.Y), MathF.Max(top.Y, bottom.Y));
        var middle = new Vector2((top.X + LobbyWorld.ScreenPoint(list.gameObject).X) / 2f, (high + low) / 2f);
        // Stops once the icon is 60 clear of the lower edge. The limit of 20 swipes lets an icon
        // that cannot be reached end in the range check below and not in an endless loop.
        for (var i = 0; i < 20 && LobbyWorld.ScreenPoint(icon).Y > low - 60f; i++)
        {
            world.Input.Press(middle.X, middle.Y + 100f);
            world.Game.Frame();
            // Six steps of 40 carry the pointer from 100 below the middle to 140 above it, in too
            // few frames for a hold to begin.
            for (var step = 1; step <= 6; step++)
            {
                world.Input.MoveTo(middle.X, middle.Y + 100f - step * 40f);
                world.Game.Frame();
            }
            world.Input.Release();
            world.Frames(30);
        }
        Assert.InRange(LobbyWorld.ScreenPoint(icon).Y, high, low);
    }

    /// <summary>
    /// Throws when no icon carries the id, so a missing icon shows at the lookup.
    /// </summary>
    private static GameObject Icon(List<ArmyListIconObject> icons, string id) => icons.First(i => i.sID == id).gameObject!;

    /// <summary>Gives the player normal or epic towers it lacks through the service, and reads its inventory again.</summary>
    private List<string> GrantTowers(int count, int level = 1)
    {
        var shared = LobbyWorld.Shared;
        var owned = shared.dataCenter.inventory.towers.Select(t => t.id).ToHashSet();
        // Sorted by cost, so the first id returned is among the cheapest. The list is shorter than
        // count when too few towers of cost 40 or 60 are left to grant.
        var ids = (shared.dataCenter.godMonsterTowerInfo.towerArray ?? []).Where(r => r.cost is 40 or 60 && !owned.Contains(r.id))
            .OrderBy(r => r.cost).Take(count).Select(r => r.id).ToList();
        var host = service.Host;
        var player = shared.dataCenter.account.playFabId!;
        host.Services.Store.WriteAsync(tx =>
        {
            var granter = new Granter(new PlayerState(tx, player), host.Services.Rules, host.Services.Random);
            foreach (var id in ids)
            {
                // The array gives the unit five levels, all the same; a level of 6 makes a sum of
                // 30.
                granter.AddUnit("T", id, [level, level, level, level, level]);
            }
            return 0;
        }).GetAwaiter().GetResult();
        // The grant went straight into the store, so the game's inventory is out of date until it
        // is fetched again.
        world.Await(ok => ((DataAPI)shared.serviceCenter.playfab.data!).GetUserInventory(ok, e => Assert.Fail(e.Message)));
        return ids;
    }

    /// <summary>
    /// Reads the service's store and not the game's copy; null means that the player has no entry
    /// under the key.
    /// </summary>
    private string? Stored(string key) => service.Host.Services.Store.Read(tx =>
        tx.GetUserData(LobbyWorld.Shared.dataCenter.account.playFabId!, [key]).TryGetValue(key, out var v) ? v.Value : null);
}
