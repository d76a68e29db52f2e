/*
 * Runs ShopAPI against a TestStore and a scripted service, following a purchase from the catalog
 * fetch through the grantPurchase call to its confirmation. The constructor puts the recorded
 * analytics, the static store and the scripted replies in place; Initialize must then run before a
 * purchase can succeed. Results arrive by callback, so a test starts a call and runs the world
 * until a flag or a reason is set.
 */
using Engine;
using Platform.Backend.Wire;
using Platform.Store;
using Project.Network.PlayFab;

namespace Game.Tests.Backend;

/// <summary>The store products of the catalog, and purchases granted by the service before they are confirmed.</summary>
public sealed class StoreTests : IDisposable
{
    /// <summary>
    /// The items differ in class: "P", "T" and lower-case "p". Only p1 may become a product, so p2
    /// shows that the class is compared case-sensitively.
    /// </summary>
    private const string Catalog =
        "{\"catalog\":[{\"itemId\":\"p1\",\"itemClass\":\"P\",\"displayName\":\"a\"},{\"itemId\":\"t1\",\"itemClass\":\"T\",\"displayName\":\"b\"}," +
        "{\"itemId\":\"p2\",\"itemClass\":\"p\",\"displayName\":\"c\"}]}";

    private readonly ClientWorld world = new();
    private readonly RecordingAnalytics analytics = new();
    private readonly TestStore store = new(new byte[32], Dispatcher.Post);
    /// <summary>
    /// Goes into the reply to operations other than the catalog and inventory fetches, and is read
    /// when the request arrives, so a test can change it midway. With 0 the purchase is confirmed,
    /// with 2 it stays pending.
    /// </summary>
    private int grantStatus;

    public StoreTests()
    {
        world.Shared.serviceCenter.analytics = analytics;
        ShopAPI.Store = store;
        world.Service.Reply = (op, _) => op switch
        {
            "GetCatalogItems" => ScriptedService.Ok(Catalog),
            "GetUserInventory" => ScriptedService.Ok("{\"virtualCurrency\":{\"DM\":80},\"inventory\":[]}"),
            _ => ScriptedService.Result($"{{\"statusCode\":{grantStatus}}}"),
        };
    }

    public void Dispose()
    {
        // The store is static and would otherwise stay set for tests that run later in the same
        // process.
        ShopAPI.Store = null;
        world.Dispose();
    }

    private ShopAPI Shop => world.Playfab.shop!;

    /// <summary>
    /// Waits for both the callback and IsInitialized, as a purchase needs the latter. Calling it
    /// again in one test plays the part of the next start.
    /// </summary>
    private void Initialize()
    {
        var done = false;
        Shop.GetIAPItems(() => done = true, null);
        world.RunUntil(() => done && Shop.IsInitialized);
    }

    [Fact]
    public void Only_catalog_items_of_class_P_become_products_and_a_second_fetch_registers_nothing_again()
    {
        Initialize();

        Assert.NotNull(store.FindProduct("p1"));
        Assert.Null(store.FindProduct("t1"));
        Assert.Null(store.FindProduct("p2"));
        Assert.Equal("USD", ShopAPI.GetItemCode("p1"));
        Assert.Equal("", ShopAPI.GetItemPrice("unknown"));

        // The new shop shares the static store, which already holds p1, and must still become
        // initialized.
        var again = new ShopAPI().Inject(world.Shared, world.Errors);
        var done = false;
        again.GetIAPItems(() => done = true, null);
        world.RunUntil(() => done);
        Assert.True(again.IsInitialized);
    }

    [Fact]
    public void A_purchase_before_the_store_is_ready_fails_at_once()
    {
        var failures = new List<(BackendError?, string)>();

        Shop.BuyPackage("p1", () => Assert.Fail("no success"), (e, reason) => failures.Add((e, reason)));

        // No frame has run since the call, so the failure came synchronously. Its error is null
        // because the service was not asked.
        Assert.Equal([(null, ShopAPI.NotInitialized)], failures);
        Assert.Empty(world.Service.Requests);
    }

    [Fact]
    public void A_paid_purchase_is_granted_with_its_receipt_then_confirmed_and_reported()
    {
        Initialize();
        var done = false;

        Shop.BuyPackage("p1", () => done = true, (_, reason) => Assert.Fail(reason));
        world.RunUntil(() => done);

        // Single also checks that the purchase caused just one cloud-function call.
        var grant = world.Service.BodiesOf("ExecuteFunction").Single();
        Assert.Equal("grantPurchase", (string)grant["functionName"]!);
        Assert.Equal("p1", (string)grant["parameters"]!["productId"]!);
        Assert.False(string.IsNullOrEmpty((string?)grant["parameters"]!["receipt"]));
        Assert.Empty(store.PendingPurchases);
        var pcs = Assert.Single(analytics.Events);
        Assert.Equal(("pcs", "p1", "1"), (pcs.Name, pcs.Values["pn"], pcs.Values["os"]));
    }

    [Fact]
    public void A_refused_or_failed_purchase_stays_pending_and_reaches_the_failure_callback()
    {
        Initialize();
        // The store takes the payment but the service refuses the grant, so the purchase is not
        // confirmed and stays pending.
        grantStatus = 2;
        string? reason = null;

        Shop.BuyPackage("p1", () => Assert.Fail("no success"), (_, r) => reason = r);
        world.RunUntil(() => reason is not null);
        Assert.Single(store.PendingPurchases);

        // This time the store itself fails, and its text must arrive unchanged as the reason.
        store.FailNextPurchase = "declined";
        reason = null;
        Shop.BuyPackage("p1", () => Assert.Fail("no success"), (e, r) => (reason, _) = (r, e));
        world.RunUntil(() => reason is not null);
        Assert.Equal("declined", reason);
        Assert.Empty(analytics.Events);
    }

    [Fact]
    public void A_purchase_whose_grant_was_refused_is_handed_to_the_service_again_at_the_next_start_then_the_inventory_reloads()
    {
        Initialize();
        grantStatus = 2;
        string? reason = null;
        Shop.BuyPackage("p1", () => Assert.Fail("no success"), (_, r) => reason = r);
        world.RunUntil(() => reason is not null);
        var receipt = (string)world.Service.BodiesOf("ExecuteFunction").Single()["parameters"]!["receipt"]!;

        grantStatus = 0;
        // The service now accepts, so the pending purchase is granted and confirmed without a new
        // BuyPackage.
        Initialize();

        var grants = world.Service.BodiesOf("ExecuteFunction").Select(b => (string)b["parameters"]!["receipt"]!).ToList();
        // The same receipt twice: once for the refused grant, once for the repeated one.
        Assert.Equal([receipt, receipt], grants);
        Assert.Empty(store.PendingPurchases);
        Assert.Contains(world.Service.Requests, r => r.Operation == "GetUserInventory");
        // The 80 is the DM amount of the scripted inventory reply.
        Assert.Equal(80, world.Shared.dataCenter.inventory.currency.diamond);
    }
}
