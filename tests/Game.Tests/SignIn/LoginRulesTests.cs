/*
 * Calls three static rules with small hand-made inputs, so no world or sign-in has to run first.
 * SizeOf and Route are checked through tables of rows. The two sort rules take the ids and a
 * lookup from id to row, which lets dictionaries stand in for the content sheets.
 */
using Engine;
using Project.Sheet;
using Project.UI;

namespace Game.Tests.SignIn;

/// <summary>The sign-in's pure rules: the download size text, the sorted unit lists and the hand-over route.</summary>
public sealed class LoginRulesTests
{
    /// <summary>
    /// 512 bytes is exactly half a KB and stays in bytes, while 513 / 1024 = 0.50098 rounds to one
    /// and moves up. The size itself comes back unrounded.
    /// </summary>
    [Theory]
    [InlineData(100, 100, "Bytes")]
    [InlineData(512, 512, "Bytes")]
    [InlineData(513, 0.5009765625, "KB")]
    [InlineData(600, 0.5859375, "KB")]
    [InlineData(3_000_000, 2.86102294921875, "MB")]
    [InlineData(1_073_741_824, 1, "GB")]
    public void A_size_takes_the_largest_unit_in_which_it_rounds_to_at_least_one(double bytes, double size, string unit)
    {
        Assert.Equal((size, unit), VersionUpdateFlow.SizeOf(bytes));
    }

    [Fact]
    public void Monsters_sort_stably_by_cost_then_rarity_and_unpriced_rows_are_dropped_and_logged()
    {
        var rows = new Dictionary<string, monster_row>
        {
            ["a"] = new() { id = "a", cost = 3, rare = 2 },
            ["b"] = new() { id = "b", cost = 2, rare = 3 },
            ["c"] = new() { id = "c", cost = -1, rare = 1 },
            ["d"] = new() { id = "d", cost = 3, rare = 1 },
            ["e"] = new() { id = "e", cost = 3, rare = 2 },
        };
        var log = new List<string>();
        // The sink is static, so it must be cleared in the finally block or later logging would
        // still land in this list.
        Debug.Sink = (_, message) => log.Add(message);
        try
        {
            var sorted = RecordLoadingFlow.SortMonsterSheetData(rows.Keys, id => rows[id]);

            // Cost puts b first; d leads the cost 3 rows by its lower rarity, and a stays before e
            // because ties keep input order.
            Assert.Equal(["b", "d", "a", "e"], sorted.Select(r => r.id));
            Assert.Equal(["Mon ID ccost = -1"], log);
        }
        finally
        {
            Debug.Sink = null;
        }
    }

    [Fact]
    public void Towers_sort_by_cost_then_id_as_text_without_the_hidden_ones()
    {
        var hidden = Project.Utility.InventoryHelper.ignoreTowerIDs[0];
        // The hidden row shares the lowest cost, so it would show near the front if it were not
        // filtered out.
        var rows = new Dictionary<string, tower_row>
        {
            ["200201"] = new() { id = "200201", cost = 2 },
            ["200101"] = new() { id = "200101", cost = 2 },
            [hidden] = new() { id = hidden, cost = 1 },
            ["200301"] = new() { id = "200301", cost = 1 },
        };

        Assert.Equal(["200301", "200101", "200201"], RecordLoadingFlow.SortTowerSheetData(rows.Keys, id => rows[id]).Select(r => r.id));
    }

    /// <summary>
    /// A missing first step or a god value of 0 decides alone, even with the battle won; only past
    /// both does the win choose between battle and lobby.
    /// </summary>
    [Theory]
    [InlineData(false, 0, false, HandOverTarget.OpeningConversation)]
    [InlineData(true, 0, false, HandOverTarget.OpeningConversation)]
    [InlineData(false, 1, true, HandOverTarget.OpeningConversation)]
    [InlineData(true, 1, false, HandOverTarget.TutorialBattle)]
    [InlineData(true, 1, true, HandOverTarget.Lobby)]
    public void The_hand_over_follows_the_first_step_the_chosen_god_and_the_first_battle(bool firstStep, int isGodChoose, bool won,
        HandOverTarget target)
    {
        Assert.Equal(target, RecordLoadingFlow.Route(firstStep, isGodChoose, won));
    }
}
