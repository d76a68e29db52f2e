/*
 * Checks what a new account is given and what a player can read or write of it. The fixture's
 * SignInGuest normally runs the set-up itself; tests that need an account without it pass setUp:
 * false. Results are read partly through the service's operations and partly straight from the
 * store through the fixture.
 */
using Backend.Tests.Support;
using Platform.Backend.Wire;

namespace Backend.Tests;

public sealed class NewPlayerTests(BackendFixture fx) : IClassFixture<BackendFixture>
{
    [Fact]
    public async Task Set_up_grants_the_starting_account_once_and_always_leaves_alchemizeGod()
    {
        var player = await fx.SignInGuest(setUp: false);
        Assert.Null(fx.UserValue(player, "alchemizeGod"));

        // Two rounds of both set-up functions. A grant that was repeated would show below as more
        // than 1000 DM or more than two items.
        for (var i = 0; i < 2; i++)
        {
            await fx.Fn(player, "setDefaultForNewPlayer", new { });
            await fx.Fn(player, "setDefaultForNewPlayer2", new { });
        }

        Assert.Equal("0", fx.UserValue(player, "alchemizeGod"));
        Assert.Equal(1000, fx.Currency(player, "DM"));
        Assert.Equal(2, fx.Items(player).Count);
        Assert.Equal("[\"200101\"]", fx.UserValue(player, "TData0"));
        // The stored value is JSON text, so the quotation marks belong to it: 20 zeros between
        // quotes, and 31 in the next one.
        Assert.Equal("\"" + new string('0', 20) + "\"", fx.ReadOnly(player, "tutorialProgress"));
        Assert.Equal("\"" + new string('0', 31) + "\"", fx.ReadOnly(player, "moonSignProgress"));
        Assert.Equal("120", fx.ReadOnly(player, "poolNormalrGodLeft"));
        Assert.Equal(0, fx.Read(tx => tx.GetStatistics(player.Id))["Rank"]);
        Assert.Equal("{\"600010\":1,\"600020\":2}", fx.ReadOnly(player, "packageDict"));
    }

    [Fact]
    public async Task Set_up_of_an_existing_account_resets_nothing()
    {
        var player = await fx.SignInGuest();
        // The values written here are meant to differ from those of the set-up, for instance 7 DM
        // instead of 1000, so that a reset by the calls below would be noticed.
        var team = TeamWriteTests.Team((0, "200101"));
        await fx.Ok(Operations.UpdateUserData, new UpdateUserDataRequest(new() { ["TData0"] = team }, null), player);
        await fx.SetReadOnly(player, "isChooseGod", "1");
        await fx.SetCurrency(player, "DM", 7);

        await fx.Fn(player, "setDefaultForNewPlayer", new { });
        await fx.Fn(player, "setDefaultForNewPlayer2", new { });

        Assert.Equal(team, fx.UserValue(player, "TData0"));
        Assert.Equal("1", fx.ReadOnly(player, "isChooseGod"));
        Assert.Equal(7, fx.Currency(player, "DM"));
    }

    [Fact]
    public async Task The_inventory_lists_all_ten_currencies_and_the_units_with_their_levels()
    {
        var player = await fx.SignInGuest();
        var inventory = await fx.Ok(Operations.GetUserInventory, new { }, player);

        Assert.Equal(10, inventory["virtualCurrency"]!.AsObject().Count);
        // Single also asserts that the inventory holds exactly one item of class T.
        var tower = inventory["inventory"]!.AsArray().Single(i => i!["itemClass"]!.GetValue<string>() == "T")!;
        Assert.Equal("200101", tower["itemId"]!.GetValue<string>());
        Assert.Equal("2", tower["customData"]!["slot5"]!.GetValue<string>());
    }

    [Fact]
    public async Task Read_only_data_is_not_writable_by_the_player()
    {
        var player = await fx.SignInGuest();
        // Sent with Post because the refusal itself is checked: the key belongs to the read-only
        // data, so a write through the player's own data operation gives InvalidParams.
        var reply = await fx.Post(Operations.UpdateUserData, new UpdateUserDataRequest(new() { ["isChooseGod"] = "0" }, null), player.Ticket);
        var readOnly = await fx.Ok(Operations.GetUserReadOnlyData, new GetUserDataRequest(null, ["poolEpicGodLeft", "missing"]), player);

        Assert.Equal(BackendErrorCode.InvalidParams, reply.ErrorCode);
        Assert.Equal("120", readOnly["data"]!["poolEpicGodLeft"]!["value"]!.GetValue<string>());
        // Asking for an unknown key does not fail the request. The known key beside it is still
        // answered.
        Assert.Null(readOnly["data"]!["missing"]);
    }

    [Fact]
    public async Task The_catalog_lists_the_shop_offers_as_class_P()
    {
        var player = await fx.SignInGuest(setUp: false);
        var catalog = await fx.Ok(Operations.GetCatalogItems, new { }, player);
        // Sorted so that the test does not depend on the catalog's order. The ids compare as text,
        // which puts 1000001 before 600010.
        var ids = catalog["catalog"]!.AsArray().Select(i => i!["itemId"]!.GetValue<string>()).Order().ToList();
        Assert.Equal(["1000001", "600010", "600020"], ids);
        Assert.All(catalog["catalog"]!.AsArray(), i => Assert.Equal("P", i!["itemClass"]!.GetValue<string>()));
    }
}
