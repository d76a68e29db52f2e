/*
 * Checks the rules for placing, saving and dragging units directly, without driving the lobby.
 * Team edits go through ArmyTeamEdits, which changes the lists of a TeamConfig and marks changed
 * teams in a bit mask. Leave stands for leaving the page: it hands the marked teams to FakeWriter,
 * which notes each update and answers with success or with the error set in Fail. With Hold set
 * the answers wait in a queue until Answer is called, so a test can act between sending and
 * answering. Slot rules are called as plain functions, and ArmyHold is given its time by hand.
 */
using System.Numerics;
using Platform.Backend.Wire;
using Project.Data;
using Project.Network.PlayFab;
using Project.UI;

namespace Game.Tests.Collection;

/// <summary>The army page's team rules: which slot takes which card, slot writes and swaps, the save table and the hold.</summary>
public sealed class ArmyTeamRulesTests
{
    private readonly TeamConfig teams = new();
    private readonly ArmyTeamEdits edits;
    private readonly FakeWriter writer = new();
    private readonly List<BackendError> shown = [];
    private int refused;

    public ArmyTeamRulesTests()
    {
        edits = new ArmyTeamEdits(() => teams);
        // Must run before any edit, since leaving compares the current team numbers with those
        // noted on entry.
        edits.Enter();
    }

    /// <summary>
    /// The rows stand on both sides of a step in the tables: a monster of cost 35 is refused by
    /// slot 5 and taken by slot 6. A cost of 0 is refused even by slot 11.
    /// </summary>
    [Theory]
    [InlineData(true, 20, 0, true)]
    [InlineData(true, 35, 5, false)]
    [InlineData(true, 35, 6, true)]
    [InlineData(true, 60, 8, false)]
    [InlineData(true, 60, 9, true)]
    [InlineData(true, 100, 10, false)]
    [InlineData(true, 100, 11, true)]
    [InlineData(true, 20, 11, true)]
    [InlineData(false, 40, 0, true)]
    [InlineData(false, 60, 5, false)]
    [InlineData(false, 90, 9, false)]
    [InlineData(false, 90, 10, true)]
    [InlineData(false, 0, 11, false)]
    public void A_slot_takes_a_card_of_at_most_its_cost(bool monster, int unitCost, int slot, bool fits) =>
        Assert.Equal(fits, ArmyTeamSlots.Fits(unitCost, ArmyTeamSlots.Costs(monster)[slot]));

    [Fact]
    public void The_service_holds_team_writes_to_the_same_slot_costs_and_offered_units_as_the_editor()
    {
        // Editor and service each keep their own table. If only one were changed, the editor could
        // offer teams that the service refuses. Slot costs are compared by position, the ignored
        // units in sorted order, as theirs does not matter.
        Assert.Equal(ArmyTeamSlots.teamSlotMonsterCost, global::Backend.Content.TeamSlots.MonsterCosts);
        Assert.Equal(ArmyTeamSlots.teamSlotTowerCost, global::Backend.Content.TeamSlots.TowerCosts);
        Assert.Equal(Project.Utility.InventoryHelper.ignoreTowerIDs.Order(), global::Backend.Content.TeamSlots.IgnoredTowers.Order());
        Assert.Equal(Project.Utility.InventoryHelper.ignoreGodIDs.Order(), global::Backend.Content.TeamSlots.IgnoredGods.Order());
    }

    [Fact]
    public void A_drop_lands_on_the_first_fitting_slot_closer_than_fifty_units()
    {
        Vector2[] centres = [new(0, 0), new(60, 0), new(120, 0)];
        int[] costs = [40, 60, 60];
        // The point is 30 away from both slot 1 and slot 2, and the lower index wins.
        Assert.Equal(1, ArmyTeamSlots.DropSlot(new(90, 0), centres, costs, 60));
        Assert.Equal(0, ArmyTeamSlots.DropSlot(new(30, 0), centres, costs, 40));
        // Slots 0 and 1 are equally near, but slot 0 takes only 40, so a card of 60 goes on to
        // slot 1.
        Assert.Equal(1, ArmyTeamSlots.DropSlot(new(30, 0), centres, costs, 60));
        Assert.Equal(-1, ArmyTeamSlots.DropSlot(new(60, 80), centres, costs, 60));
        // Slot 0 is only 10 away, yet no slot here takes a cost of 90.
        Assert.Equal(-1, ArmyTeamSlots.DropSlot(new(0, 10), centres, costs, 90));
    }

    [Fact]
    public void The_select_button_fills_the_first_open_fitting_slot_and_a_full_row_leaves_nothing_to_fill()
    {
        var team = edits.CurrentTeam(true);
        Assert.Equal(6, ArmyTeamSlots.FirstOpenSlot(team, ArmyTeamSlots.teamSlotMonsterCost, 35));
        for (var i = 0; i < 6; i++)
        {
            team[i] = "101001";
        }
        // A monster of cost 20 would fit slot 0, but slots 0 to 5 are now filled, so the search
        // goes on to slot 6.
        Assert.Equal(6, ArmyTeamSlots.FirstOpenSlot(team, ArmyTeamSlots.teamSlotMonsterCost, 20));
        team[11] = "150001";
        // Only slot 11 takes a cost of 100, so once it is filled there is no place left, although
        // cheaper slots are open.
        Assert.Equal(-1, ArmyTeamSlots.FirstOpenSlot(team, ArmyTeamSlots.teamSlotMonsterCost, 100));
    }

    [Fact]
    public void A_tower_placed_where_it_already_stands_elsewhere_swaps_with_the_one_it_replaces_when_that_fits()
    {
        var costs = new Dictionary<string, int> { ["A"] = 40, ["B"] = 40, ["L"] = 90 };
        // Only six entries long on purpose: the write has to extend the list to all twelve slots.
        teams.towerList[0] = ["", "", "", "", "A", "B"];
        Assert.True(edits.WriteTower(5, "A", id => costs[id]));
        Assert.Equal(["", "", "", "", "B", "A", "", "", "", "", "", ""], teams.towerList[0]);

        teams.towerList[0][10] = "L";
        // A leaves slot 5 for slot 10. L costs 90 and does not fit slot 5, so it drops out of the
        // team and slot 5 is left empty.
        Assert.True(edits.WriteTower(10, "A", id => costs[id]));
        Assert.Equal("", teams.towerList[0][5]);
        Assert.Equal("A", teams.towerList[0][10]);
        Assert.False(edits.WriteTower(10, "A", id => costs[id]));
    }

    [Fact]
    public void Editing_teams_sets_their_bits_and_leaving_sends_one_update_each_and_the_same_unit_on_its_slot_sends_nothing()
    {
        teams.curMonster = 2;
        Assert.True(edits.WriteMonster(3, "101001"));
        // Team n has the bit 2 shifted left by n: team 2 gives 8 and team 0 gives 2, which
        // together make the 10 below.
        Assert.Equal(8, edits.nMonsterTeamChanged);
        teams.curMonster = 0;
        edits.WriteMonster(0, "101001");
        Assert.False(edits.WriteMonster(0, "101001"));
        Assert.Equal(10, edits.nMonsterTeamChanged);

        Leave();

        // Updates go out by team number and not in the order of the edits. The current number is
        // back at its entry value, so it is not sent.
        Assert.Equal(["Monster 0", "Monster 2"], writer.Sent);
        Assert.Equal(0, edits.nMonsterTeamChanged);
        writer.Sent.Clear();
        Leave();
        Assert.Empty(writer.Sent);
    }

    [Fact]
    public void Changing_only_the_current_team_number_sends_only_the_number()
    {
        teams.curTower = 2;
        Leave();
        Assert.Equal(["Tower current"], writer.Sent);
    }

    [Fact]
    public void A_save_that_fails_keeps_its_bit_and_is_sent_again_at_the_next_leave()
    {
        edits.WriteGod(1, "300101");
        teams.curGod = 1;
        writer.Fail = new BackendError(BackendErrorCode.ConnectionFailed, "ConnectionFailed", "down");
        Leave();
        Assert.Equal(4, edits.nGodTeamChanged);
        Assert.Equal("300101", teams.godList[1]);
        // The team and the current number are two updates, and each failure is reported.
        Assert.Equal(2, shown.Count);

        writer.Fail = null;
        writer.Sent.Clear();
        Leave();
        Assert.Equal(["God 1", "God current"], writer.Sent);
        Assert.Equal(0, edits.nGodTeamChanged);
        writer.Sent.Clear();
        Leave();
        // Once the number has been taken it counts as saved, so a further leave does not repeat
        // it.
        Assert.Empty(writer.Sent);
    }

    [Fact]
    public void A_teams_mark_stays_until_the_service_has_taken_it_and_a_change_made_meanwhile_keeps_it()
    {
        writer.Hold = true;
        edits.WriteMonster(0, "101001");
        Leave();
        Assert.Equal(2, edits.nMonsterTeamChanged);
        writer.Answer();
        Assert.Equal(0, edits.nMonsterTeamChanged);

        edits.WriteMonster(1, "101001");
        Leave();
        // The player edits the team again before the answer comes: what was sent is saved, the new edit still pending.
        edits.WriteMonster(2, "101001");
        writer.Answer();
        // The answer covers only what was sent. Slot 2 was filled after that, so the bit must stay
        // or the later edit would never be saved.
        Assert.Equal(2, edits.nMonsterTeamChanged);
        writer.Sent.Clear();
        Leave();
        Assert.Equal(["Monster 0"], writer.Sent);
    }

    [Fact]
    public void A_team_the_service_refuses_is_put_back_as_last_saved_and_the_refusal_is_shown()
    {
        edits.WriteTower(0, "200101", _ => 40);
        // This first save succeeds and becomes the state that the refused team is put back to.
        Leave();
        writer.Fail = new BackendError(BackendErrorCode.InvalidParams, "InvalidParams", "\"200301\" costs more than 40");
        // The lookup claims a cost of 40, so the editor lets the tower through and the refusal
        // comes from the writer alone.
        edits.WriteTower(1, "200301", _ => 40);

        Leave();

        Assert.Equal(1, refused);
        Assert.Equal("200101", teams.towerList[0][0]);
        Assert.Equal("", teams.towerList[0][1]);
        Assert.Equal(0, edits.nTowerTeamChanged);
        Assert.Equal(writer.Fail, Assert.Single(shown));
    }

    [Theory]
    [InlineData(0.2f, false)]
    [InlineData(0.25f, true)]
    [InlineData(0.5f, true)]
    public void A_hold_shows_the_copy_after_a_quarter_second(float held, bool dragging)
    {
        var hold = new ArmyHold();
        hold.Press();
        var started = 0;
        // The small margin keeps rounding in the summed floats from adding a step: 0.2 gives four
        // ticks and 0.25 gives five.
        for (var t = 0f; t < held - 1e-4f; t += 0.05f)
        {
            // Tick returns true only on the step that starts the drag, so ten ticks for 0.5 still
            // count as one start.
            started += hold.Tick(0.05f) ? 1 : 0;
        }
        Assert.Equal(dragging ? 1 : 0, started);
        Assert.Equal(dragging, hold.bDragging);
        Assert.Equal(dragging, hold.Release());
        Assert.False(hold.bIsPressArmyItem);
    }

    [Fact]
    public void A_scroll_before_the_quarter_second_stops_the_hold()
    {
        var hold = new ArmyHold();
        hold.Press();
        hold.Tick(0.1f);
        hold.CancelByScroll();
        // The time after the scroll would be long enough by itself, so this shows that the press
        // was dropped and not merely delayed.
        Assert.False(hold.Tick(0.3f));
        Assert.False(hold.Release());
    }

    private void Leave() => edits.CheckArmyTeamNeedUpdate(writer, () => refused++, shown.Add);

    private sealed class FakeWriter : ITeamWriter
    {
        public readonly List<string> Sent = [];
        public BackendError? Fail;
        /// <summary>Answers wait until <see cref="Answer()"/> instead of coming at once.</summary>
        public bool Hold;
        private readonly Queue<Action> waiting = new();

        public void Answer()
        {
            // Runs until the queue is empty, so an update queued by one of the answers is answered
            // in the same call.
            while (waiting.TryDequeue(out var answer))
            {
                answer();
            }
        }

        public void UpdateTeamConfig(Shop.DrawTarget target, int teamNum, Action? OnSuccess, Action<BackendError>? OnFailed) =>
            Answer($"{target} {teamNum}", OnSuccess, OnFailed);

        public void UpdateCurTeam(Shop.DrawTarget target, Action? OnSuccess, Action<BackendError>? OnFailed) =>
            Answer($"{target} current", OnSuccess, OnFailed);

        private void Answer(string what, Action? ok, Action<BackendError>? failed)
        {
            Sent.Add(what);
            // Taken when the update is sent, so changing Fail later does not alter an answer that
            // is still waiting.
            var error = Fail;
            void answer()
            {
                if (error is not null) failed?.Invoke(error);
                else ok?.Invoke();
            }
            if (Hold) waiting.Enqueue(answer);
            else answer();
        }
    }
}
