/*
 * Runs the alchemize and decideAlchemy service functions against a shared fixture and compares
 * their replies with stored balances, counters and item data. A roll writes its proposed levels
 * beside the current ones, as slot1B to slot5B, and a later decision either copies them over slot1
 * to slot5 or drops them. Most tests start from PlayerWithMonster, which signs in a new guest, so
 * tests that share the fixture do not spend each other's stones or change each other's units. A
 * monster roll is paid in NA, plus NL when a slot is locked, while a god roll uses GA and GL.
 */
using Backend.Tests.Support;

namespace Backend.Tests;

public sealed class AlchemyTests(BackendFixture fx) : IClassFixture<BackendFixture>
{
    /// <summary>
    /// Single throws unless the new guest owns exactly one starter monster, so a change to the
    /// starting inventory shows up here first. The balances of 10 NA and 10 NL are the base for the
    /// expected numbers in the tests below.
    /// </summary>
    private async Task<(TestPlayer Player, string Instance)> PlayerWithMonster()
    {
        var player = await fx.SignInGuest();
        var instance = fx.Items(player).Single(i => i.ItemId == FixtureContent.StarterMonster).InstanceId;
        await fx.SetCurrency(player, "NA", 10);
        await fx.SetCurrency(player, "NL", 10);
        return (player, instance);
    }

    [Fact]
    public async Task A_locked_slot_reads_999_and_keeps_its_level_and_costs_a_lock_stone()
    {
        var (player, instance) = await PlayerWithMonster();
        var result = await fx.Fn(player, "alchemize", new { drawType = "M", instanceID = instance, lockNum = "3" });

        Assert.Equal(0, result["statusCode"]!.GetValue<int>());
        // 999 marks the locked slot in the reply only. The stored pending value is the level the
        // slot already had, which is "1" for the starter monster.
        Assert.Equal(999, result["slot3"]!.GetValue<int>());
        // One roll takes 2 NA, so 10 becomes 8, and the lock takes 1 NL, so 10 becomes 9.
        Assert.Equal(8, result["balanceResult"]!.GetValue<int>());
        Assert.Equal(9, result["balanceResultLock"]!.GetValue<int>());
        var data = fx.Items(player).Single(i => i.InstanceId == instance).CustomData;
        Assert.Equal("1", data["slot3B"]);
        Assert.Equal(result["slot1"]!.GetValue<int>().ToString(), data["slot1B"]);
        // The rolled level waits in slot1B, and slot1 must stay as it was until a decision is
        // made.
        Assert.Equal("1", data["slot1"]);
        Assert.Equal("1", fx.UserValue(player, "alchemizeMonster"));
        Assert.Equal("1", fx.ReadOnly(player, "alcNormalNum"));
    }

    [Theory]
    [InlineData("change")]
    [InlineData("keep")]
    public async Task A_decision_applies_or_drops_the_pending_levels_and_clears_them(string decision)
    {
        var (player, instance) = await PlayerWithMonster();
        var roll = await fx.Fn(player, "alchemize", new { drawType = "M", instanceID = instance, lockNum = "-1" });
        var decided = await fx.Fn(player, "decideAlchemy", new { decision, itemInstanceId = instance });
        // The first decision removes the pending levels, so the same call again finds nothing to
        // decide and answers 1. Because the item is read after both calls, the checks below also
        // show that the repeat changed nothing.
        var repeated = await fx.Fn(player, "decideAlchemy", new { decision, itemInstanceId = instance });

        var data = fx.Items(player).Single(i => i.InstanceId == instance).CustomData;
        Assert.Equal(0, decided["statusCode"]!.GetValue<int>());
        Assert.Equal(1, repeated["statusCode"]!.GetValue<int>());
        Assert.DoesNotContain("slot1B", data.Keys);
        for (var s = 1; s <= 5; s++)
        {
            // The roll locked no slot (lockNum is "-1"), so the reply holds five real levels and
            // none of them is the 999 marker. After "keep", each slot is back to the starting "1".
            var expected = decision == "change" ? roll["slot" + s]!.GetValue<int>().ToString() : "1";
            Assert.Equal(expected, data["slot" + s]);
        }
    }

    /// <summary>
    /// A roll needs 2 NA, so 1 NA gives status 1 with or without a lock. With 10 NA but no NL, a
    /// locked roll gives 11 instead, which tells the caller which currency ran short.
    /// </summary>
    [Theory]
    [InlineData(1, 10, "-1", 1)]
    [InlineData(1, 10, "2", 1)]
    [InlineData(10, 0, "2", 11)]
    public async Task Short_stones_or_lock_stones_refuse_and_charge_nothing(int stones, int locks, string lockNum, int status)
    {
        var (player, instance) = await PlayerWithMonster();
        await fx.SetCurrency(player, "NA", stones);
        await fx.SetCurrency(player, "NL", locks);
        var result = await fx.Fn(player, "alchemize", new { drawType = "M", instanceID = instance, lockNum });

        Assert.Equal(status, result["statusCode"]!.GetValue<int>());
        Assert.Equal(stones, result["balanceResult"]!.GetValue<int>());
        Assert.Equal((stones, locks), (fx.Currency(player, "NA"), fx.Currency(player, "NL")));
        // A refused roll must not leave pending levels behind, or a later decision could apply
        // levels that were never paid for.
        Assert.DoesNotContain("slot1B", fx.Items(player).Single(i => i.InstanceId == instance).CustomData.Keys);
    }

    /// <summary>
    /// The refusals are told apart by code: -2 for a drawType that cannot be rolled, -3 for an
    /// empty instance id or a lock number outside the slots, and -4 for an instance the player does
    /// not own.
    /// </summary>
    [Theory]
    [InlineData("T", null, "-1", -2)]
    [InlineData("X", null, "-1", -2)]
    [InlineData("M", "", "-1", -3)]
    [InlineData("M", null, "7", -3)]
    [InlineData("M", "NOSUCHITEM", "-1", -4)]
    public async Task Wrong_class_instance_or_lock_is_refused(string drawType, string? instanceOverride, string lockNum, int status)
    {
        var (player, instance) = await PlayerWithMonster();
        // Only null falls back to the player's own monster. The empty string in the third row is
        // sent as it is, which is what that row needs.
        var result = await fx.Fn(player, "alchemize", new { drawType, instanceID = instanceOverride ?? instance, lockNum });
        Assert.Equal(status, result["statusCode"]!.GetValue<int>());
        Assert.Equal(10, fx.Currency(player, "NA"));
    }

    [Fact]
    public async Task Another_players_unit_cannot_be_rerolled()
    {
        var (_, instance) = await PlayerWithMonster();
        var other = await fx.SignInGuest();
        // The second guest gets enough stones for a roll, so the refusal can only come from
        // ownership and not from a short balance.
        await fx.SetCurrency(other, "NA", 10);
        var result = await fx.Fn(other, "alchemize", new { drawType = "M", instanceID = instance, lockNum = "-1" });
        Assert.Equal(-4, result["statusCode"]!.GetValue<int>());
    }

    [Fact]
    public async Task A_second_roll_replaces_the_pending_levels_and_another_players_decision_on_the_unit_is_refused()
    {
        var (player, instance) = await PlayerWithMonster();
        await fx.Fn(player, "alchemize", new { drawType = "M", instanceID = instance, lockNum = "-1" });
        var second = await fx.Fn(player, "alchemize", new { drawType = "M", instanceID = instance, lockNum = "2" });
        var data = fx.Items(player).Single(i => i.InstanceId == instance).CustomData;
        for (var s = 1; s <= 5; s++)
        {
            // Slot 2 was locked in the second roll, so its pending value is the current level "1"
            // and not the first roll's number. The other four must match the second reply.
            Assert.Equal(s == 2 ? "1" : second["slot" + s]!.GetValue<int>().ToString(), data["slot" + s + "B"]);
        }

        var other = await fx.SignInGuest();
        var forged = await fx.Fn(other, "decideAlchemy", new { decision = "change", itemInstanceId = instance });
        Assert.Equal(-4, forged["statusCode"]!.GetValue<int>());
        // Compares current and pending levels with those read before the other player's call, so a
        // refused decision may neither apply nor clear them.
        Assert.Equal(data, fx.Items(player).Single(i => i.InstanceId == instance).CustomData);
    }

    [Fact]
    public async Task A_god_is_charged_the_god_price_of_the_services_own_sheet_and_counted_on_one_counter()
    {
        var player = await fx.SignInGuest();
        // drawCardInit gives the guest its first god, and the lookup by class "G" below depends on
        // it.
        await fx.Fn(player, "drawCardInit", new { target = "0" });
        var god = fx.Items(player).Single(i => i.ItemClass == "G").InstanceId;
        await fx.SetCurrency(player, "GA", 10);
        await fx.SetCurrency(player, "GL", 5);

        // The stones and cost arguments claim a price of zero and must have no effect: the roll
        // still takes 6 GA (10 to 4) and the lock 3 GL (5 to 2).
        var result = await fx.Fn(player, "alchemize", new { drawType = "G", instanceID = god, lockNum = "5", stones = "0", cost = "0" });

        Assert.Equal((0, 4, 999), (result["statusCode"]!.GetValue<int>(), result["rarity"]!.GetValue<int>(), result["slot5"]!.GetValue<int>()));
        Assert.Equal((4, 2), (fx.Currency(player, "GA"), fx.Currency(player, "GL")));
        Assert.Equal((4, 2), (result["balanceResult"]!.GetValue<int>(), result["balanceResultLock"]!.GetValue<int>()));
        Assert.Equal("1", fx.ReadOnly(player, "alcGodNum"));
        Assert.Equal("1", fx.UserValue(player, "alchemizeGod"));
    }
}
