/*
 * Checks TutorialUIHelper on a headless engine host, both for raising controls above the blocker
 * and for filling the first team from the inventory. Raising gives a control a canvas and a
 * raycaster, and lowering takes away what was added or puts back the settings that were there. The
 * raised controls are held in a static list that outlives a single test, so Dispose empties it.
 * After lowering, the tests step the host once before they look at the components.
 */
using Engine;
using Engine.Hosting;
using Engine.UI;
using Game.Tests.Battle;
using Project.Data;
using Project.Sheet;
using Project.UI;

namespace Game.Tests.SignIn;

/// <summary>The tutorial overlay's raised controls and the first team it fills.</summary>
public sealed class TutorialOverlayTests : IDisposable
{
    private readonly HeadlessHost host = new();

    public void Dispose()
    {
        // Runs before the host is disposed, because a control left in the static list would carry
        // over into the next test.
        TutorialUIHelper.CancelAllHighlightObjects();
        host.Dispose();
    }

    [Fact]
    public void A_raised_control_gets_a_canvas_of_its_own_that_lowering_removes()
    {
        var control = new GameObject("Control", typeof(RectTransform));

        TutorialUIHelper.HighlightObject(control, false);
        var canvas = control.GetComponent<Canvas>()!;
        // Raising with false gives order 25. Raising with true gives 99, as the next test shows.
        Assert.Equal((true, "above_blocker", 25), (canvas.overrideSorting, canvas.sortingLayerName, canvas.sortingOrder));
        Assert.NotNull(control.GetComponent<GraphicRaycaster>());
        TutorialUIHelper.CancelHighlightObject(control, true);
        host.Step();

        Assert.Null(control.GetComponent<Canvas>());
        Assert.Null(control.GetComponent<GraphicRaycaster>());
        Assert.Empty(TutorialUIHelper.HighlightedObjects);
    }

    [Fact]
    public void A_control_with_its_own_canvas_gets_its_settings_back_and_a_second_raise_keeps_the_first_order()
    {
        var control = new GameObject("Control", typeof(RectTransform));
        var own = control.AddComponent<Canvas>();
        own.overrideSorting = false;
        own.sortingLayerName = "blocker";
        own.sortingOrder = 7;

        TutorialUIHelper.HighlightObject(control, true);
        // This raise alone would set order 25. The control is already in the list, so the order
        // stays 99 and no second entry is added.
        TutorialUIHelper.HighlightObject(control, false);
        Assert.Equal(99, own.sortingOrder);
        Assert.Single(TutorialUIHelper.HighlightedObjects);
        TutorialUIHelper.CancelAllHighlightObjects();
        host.Step();

        Assert.Same(own, control.GetComponent<Canvas>());
        Assert.Equal((false, "blocker", 7), (own.overrideSorting, own.sortingLayerName, own.sortingOrder));
        // The raycaster was not there before the raise, so lowering removes it, while the
        // control's own canvas stays.
        Assert.Null(control.GetComponent<GraphicRaycaster>());
        Assert.Empty(TutorialUIHelper.HighlightedObjects);
    }

    [Fact]
    public void Lowering_a_control_that_was_never_raised_or_is_lowered_already_keeps_its_own_canvas()
    {
        var control = new GameObject("Control", typeof(RectTransform));
        var own = control.AddComponent<Canvas>();
        own.sortingOrder = 3;
        var receiver = control.AddComponent<GraphicRaycaster>();

        // Nothing was raised yet, so this call must leave the canvas and raycaster alone. The same
        // call after CancelAllHighlightObjects covers a control that is already lowered.
        TutorialUIHelper.CancelHighlightObject(control, true);
        TutorialUIHelper.HighlightObject(control, true);
        TutorialUIHelper.CancelAllHighlightObjects();
        TutorialUIHelper.CancelHighlightObject(control, true);
        host.Step();

        Assert.Same(own, control.GetComponent<Canvas>());
        Assert.Same(receiver, control.GetComponent<GraphicRaycaster>());
        Assert.Equal(3, own.sortingOrder);
    }

    [Theory]
    [InlineData(15, 12)]
    [InlineData(7, 7)]
    public void The_first_team_takes_the_owned_units_in_list_order_and_leaves_the_rest_empty(int owned, int filled)
    {
        var shared = TestCentre.Create(out _);
        var towers = Enumerable.Range(0, 20).Select(i => new tower_row { id = $"2{i:D5}" }).ToArray();
        var monsters = Enumerable.Range(0, 20).Select(i => new monster_row { id = $"1{i:D5}" }).ToArray();
        shared.dataCenter.godMonsterTowerInfo = new GodMonsterTowerInfo { towerArray = towers, monsterArray = monsters };
        // The player owns the last towers of the list (the team skips the first ones) and the first monsters.
        foreach (var i in Enumerable.Range(0, owned))
        {
            shared.dataCenter.inventory.towers.Add(new Inventory.Tower(towers[^(i + 1)].id, "t" + i, 1, 1, 1, 1, 1));
            shared.dataCenter.inventory.monsters.Add(new Inventory.Monster(monsters[i].id, "m" + i, 1, 1, 1, 1, 1));
        }
        // The old entry must be replaced, not kept in front: the expected team has exactly 12
        // places and no "old".
        shared.dataCenter.teamConfig.towerList[0].AddRange(["old"]);

        TutorialUIHelper.SetInitialHoldArmy(shared);

        var towerTeam = shared.dataCenter.teamConfig.towerList[0];
        // Towers were added from index 19 downwards, yet the team follows the list upwards. With
        // 15 owned it takes indexes 5 to 16 and has no empty place; with 7 it takes 13 to 19 and
        // adds five empty ones.
        Assert.Equal(towers.Skip(20 - owned).Take(12).Select(r => r.id).Concat(Enumerable.Repeat("", 12 - filled)), towerTeam);
        Assert.Equal(monsters.Take(filled).Select(r => r.id).Concat(Enumerable.Repeat("", 12 - filled)), shared.dataCenter.teamConfig.monsterList[0]);
    }
}
