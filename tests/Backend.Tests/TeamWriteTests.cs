/*
 * Checks which team lists the UpdateUserData operation stores for a player and which it refuses.
 * Each test signs in a new guest, adds units straight to the store through Grant, posts the team
 * as JSON text and reads the stored value back. Because the units are granted first, a refusal can
 * be pinned on one broken rule and not on a missing unit. The fixture is shared by the tests,
 * while the guests keep their data apart.
 */
using System.Text.Json;
using Backend.Tests.Support;
using Platform.Backend.Wire;
using static Backend.Tests.Support.FixtureContent;

namespace Backend.Tests;

/// <summary>What the service stores of a player's team writes: twelve slots of owned, offered units within each slot's cost.</summary>
public sealed class TeamWriteTests(BackendFixture fx) : IClassFixture<BackendFixture>
{
    /// <summary>A twelve-slot team list with the given units in their slots and the others empty.</summary>
    public static string Team(params (int Slot, string Id)[] units)
    {
        // Unfilled slots hold an empty string, not null. A slot outside 0 to 11 throws, and a slot
        // given twice keeps the last unit.
        var slots = Enumerable.Repeat("", 12).ToArray();
        foreach (var (slot, id) in units) slots[slot] = id;
        return JsonSerializer.Serialize(slots);
    }

    [Fact]
    public async Task Owned_units_within_their_slots_cost_and_empty_slots_are_stored()
    {
        // Only the epic tower is granted; the other units must already belong to a new guest.
        var player = await fx.SignInGuest();
        await Grant(player, "T", EpicTower);
        var towers = Team((0, NormalTower), (6, EpicTower), (11, NormalTower));
        var monsters = Team((0, StarterMonster), (5, StarterMonster));
        // The value of GData0 is itself JSON, an empty string in quotes, which stands for no god
        // chosen.
        await fx.Ok(Operations.UpdateUserData, new UpdateUserDataRequest(new() { ["TData2"] = towers, ["MData1"] = monsters, ["GData0"] = "\"\"" }, "Private"), player);
        Assert.Equal(towers, fx.UserValue(player, "TData2"));
        Assert.Equal(monsters, fx.UserValue(player, "MData1"));
    }

    /// <summary>
    /// Each row is a label for the failure message, the key to write and the value to refuse. The
    /// epic tower in slot 6 is the same placing the test above stores, so only the missing grant
    /// makes it wrong here.
    /// </summary>
    public static TheoryData<string, string, string> Forged => new()
    {
        { "an unowned unit", "TData0", Team((6, EpicTower)) },
        { "a monster in a tower team", "TData0", Team((0, StarterMonster)) },
        { "a dearer card than the slot takes", "TData0", Team((0, LegendOwnedTower)) },
        { "a dearer monster than the slot takes", "MData0", Team((3, LegendOwnedMonster)) },
        { "eleven slots", "TData0", "[\"200101\",\"\",\"\",\"\",\"\",\"\",\"\",\"\",\"\",\"\",\"\"]" },
        { "thirteen slots", "TData0", "[\"\",\"\",\"\",\"\",\"\",\"\",\"\",\"\",\"\",\"\",\"\",\"\",\"\"]" },
        { "one unit", "MData1", "[\"155001\"]" },
        { "a null slot", "TData0", "[null,\"\",\"\",\"\",\"\",\"\",\"\",\"\",\"\",\"\",\"\",\"\"]" },
        { "a god tower the collection does not offer", "TData0", Team((11, "200601")) },
        { "a stage-only god", "GData1", "\"" + StageOnlyGod + "\"" },
    };

    private const string LegendOwnedTower = "200301", LegendOwnedMonster = LegendMonster;

    [Theory]
    [MemberData(nameof(Forged))]
    public async Task A_forged_team_is_refused_and_the_stored_one_is_kept(string what, string key, string value)
    {
        var player = await fx.SignInGuest();
        // These grants rule out ownership as the reason for refusing the dearer cards, the
        // unoffered god tower and the stage-only god.
        await Grant(player, "T", LegendOwnedTower);
        await Grant(player, "T", "200601");
        await Grant(player, "M", LegendOwnedMonster);
        await Grant(player, "G", StageOnlyGod);
        // Read after the grants and just before the write, so the last assertion shows the refused
        // value left nothing behind.
        var before = fx.UserValue(player, key);

        var reply = await fx.Post(Operations.UpdateUserData, new UpdateUserDataRequest(new() { [key] = value }, "Private"), player.Ticket);

        Assert.True(reply.ErrorCode == BackendErrorCode.InvalidParams, what);
        Assert.Equal(before, fx.UserValue(player, key));
    }

    private Task Grant(TestPlayer player, string itemClass, string id) =>
        fx.Arrange(tx => tx.AddItem(new Storage.StoredItem(Guid.NewGuid().ToString("N"), player.Id, itemClass, id, [])));
}
