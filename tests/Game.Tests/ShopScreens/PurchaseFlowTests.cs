/*
 * Runs PurchaseFlow from the tap to its end against a test store and a scripted service, without
 * the real screens. The constructor wires the two together and sets one offer with one purchase
 * left. A test normally calls StoreReady, then sets how the store or the service will fail, then
 * calls Buy and checks the records, the windows opened and the purchases still pending. The store
 * and the reward sheet are static, so Dispose has to clear them for the tests that follow.
 */
using Engine;
using Game.Tests.Backend;
using Game.Tests.Data;
using Platform.Store;
using Project.Constants;
using Project.Network.PlayFab;
using Project.Sheet;
using Project.UI;

namespace Game.Tests.ShopScreens;

/// <summary>Every outcome of a shop purchase closes the spinner and leaves the counts and the screens as they should be.</summary>
public sealed class PurchaseFlowTests : IDisposable
{
    private const string Offer = "350100";
    /// <summary>
    /// The item id has to equal Offer, or the store would not know the product being bought.
    /// </summary>
    private const string Catalog = "{\"catalog\":[{\"itemId\":\"350100\",\"itemClass\":\"P\",\"displayName\":\"a\"}]}";

    private readonly ClientWorld world = new();
    private readonly TestStore store = new(new byte[32], Dispatcher.Post);
    private readonly List<string> countedCalls = [];
    private readonly PurchaseFlow flow;
    /// <summary>
    /// This and the flag below are read when a request arrives, so a test can change them after the
    /// constructor has run.
    /// </summary>
    private string grant = "{\"statusCode\":0}";
    private bool inventoryFails;

    public PurchaseFlowTests()
    {
        reward.SetSheet(TableFixture.Document(typeof(reward), ["group_id", "page", "target_id", "count", "limit", "cycle"],
            [(Offer, [Offer, "5", "1010008", "1", "1", "3"])], ["", "0", "", "0", "-1", "0"]));
        ShopAPI.Store = store;
        world.Shared.serviceCenter.playfaberrMsg = new Tolvane.SharedData.GeneralPlayfabErrorMsgService().Inject(world.Shared);
        // One purchase is left, matching the limit of 1 in the sheet, so a single grant brings the
        // count to 0.
        world.Records.shop.package = new Dictionary<string, int> { [Offer] = 1 };
        // The guarded inventory case has to stand before the plain one, which would otherwise
        // catch the request first. Any operation not named, the grant among them, is answered with
        // the grant text.
        world.Service.Reply = (op, _) => op switch
        {
            "GetCatalogItems" => ScriptedService.Ok(Catalog),
            "GetUserInventory" when inventoryFails => ScriptedService.Fail(1000, "InvalidParams"),
            "GetUserInventory" => ScriptedService.Ok("{\"virtualCurrency\":{\"RD\":8},\"inventory\":[]}"),
            _ => ScriptedService.Result(grant),
        };
        // Notes the latest request and the count left at the moment the flow reports a purchase.
        // "ExecuteFunction 0" therefore means that the count was already lowered and the inventory
        // reload had not yet been sent.
        flow = new PurchaseFlow(world.Shared, () => countedCalls.Add(world.Service.Requests.Last().Operation + " " + world.Records.shop.package![Offer]));
    }

    public void Dispose()
    {
        ShopAPI.Store = null;
        reward.SetSheet(null);
        world.Dispose();
    }

    /// <summary>
    /// Waits for the catalogue and for the store's own start, since a purchase needs both.
    /// </summary>
    private void StoreReady()
    {
        var done = false;
        world.Playfab.shop!.GetIAPItems(() => done = true, null);
        world.RunUntil(() => done && world.Playfab.shop!.IsInitialized);
    }

    /// <summary>
    /// Returns once the flow is no longer busy, so the tests look at the final state.
    /// </summary>
    private void Buy()
    {
        flow.BeginIAPProcedure(Offer);
        world.RunUntil(() => !flow.IsBusy);
    }

    private bool SpinnerShown => world.UI.IsActive(AssetId.UI.WAITING_SPINNER);

    /// <summary>
    /// Cuts the five characters of "Open " from each recorded call and leaves the window's id;
    /// refreshes and other calls are left out.
    /// </summary>
    private IEnumerable<string> Opened => world.UI.Calls.Where(c => c.StartsWith("Open ", StringComparison.Ordinal)).Select(c => c[5..]);

    [Fact]
    public void A_granted_purchase_is_counted_before_the_reload_then_the_chest_gets_the_package()
    {
        StoreReady();

        Buy();

        Assert.Equal(["ExecuteFunction 0"], countedCalls);
        Assert.False(SpinnerShown);
        // The 8 is the RD amount in the scripted inventory, so it shows that the reload arrived.
        Assert.Equal(8, world.Records.inventory.currency.realDiamond);
        Assert.Equal(Offer, world.Records.itemObtainHint.sPurchasedReward);
        Assert.Contains("Refresh UI.MailList", world.UI.Calls);
        Assert.Empty(store.PendingPurchases);
    }

    [Fact]
    public void A_purchase_cancelled_in_the_store_only_closes_the_spinner()
    {
        StoreReady();
        store.FailNextPurchase = "cancelled";

        Buy();

        // The spinner is the only window opened: the player cancelled and needs no message.
        Assert.Equal([AssetId.UI.WAITING_SPINNER], Opened);
        Assert.False(SpinnerShown);
        Assert.Empty(countedCalls);
        Assert.Equal(1, world.Records.shop.package![Offer]);
    }

    [Fact]
    public void A_store_that_is_not_ready_says_so_and_leaves_no_spinner()
    {
        // StoreReady is left out on purpose, so the flow meets a store that has not started.
        Buy();

        Assert.False(SpinnerShown);
        Assert.Equal(PurchaseFlow.StoreNotReadyText, world.Records.msgBox.msg);
        Assert.Contains(AssetId.UI.MESSAGEBOX, Opened);
        Assert.DoesNotContain(world.Service.Requests, r => r.Operation == "ExecuteFunction");
    }

    [Fact]
    public void A_sold_out_refusal_is_shown_and_the_offer_counts_as_sold_out()
    {
        StoreReady();
        grant = "{\"statusCode\":1}";

        Buy();

        Assert.False(SpinnerShown);
        Assert.Equal("171026", world.Records.errorMsgBox.msg);
        // The count drops to 0 although nothing was granted, because the service knows better than
        // the client. The purchase stays pending and no inventory is loaded.
        Assert.Equal(0, world.Records.shop.package![Offer]);
        Assert.Single(store.PendingPurchases);
        Assert.DoesNotContain(world.Service.Requests, r => r.Operation == "GetUserInventory");
    }

    [Fact]
    public void A_grant_that_fails_at_the_service_shows_its_error_and_stays_pending()
    {
        StoreReady();
        // Replaces all replies, so it has to come after StoreReady, whose catalogue request would
        // fail too.
        world.Service.Reply = (op, _) => ScriptedService.Fail(1000, "InvalidParams");

        Buy();

        Assert.False(SpinnerShown);
        Assert.Equal("171007", world.Records.errorMsgBox.title);
        Assert.Single(store.PendingPurchases);
        Assert.Empty(countedCalls);
    }

    [Fact]
    public void A_reload_that_fails_after_the_grant_offers_only_the_restart()
    {
        StoreReady();
        // Only the reload fails; the grant before it still succeeds.
        inventoryFails = true;

        Buy();

        Assert.False(SpinnerShown);
        Assert.Equal((PurchaseFlow.ReloadFailedTitle, PurchaseFlow.ReloadFailedText), (world.Records.errorMsgBox.title, world.Records.errorMsgBox.msg));
        Assert.NotNull(world.Records.errorMsgBox.confirm);
        Assert.Null(world.Records.errorMsgBox.cancel);
        // The grant stands despite the failed reload: the offer is used up and the store has
        // nothing pending.
        Assert.Equal(0, world.Records.shop.package![Offer]);
        Assert.Empty(store.PendingPurchases);
    }
}
