/*
 * Drives BackendClient over HTTP against the running host and checks what its callbacks deliver.
 * The client and TestStore hand their completions to loop.Post, and these run only while a test
 * pumps the loop, so each wait goes through PumpUntil. Await and AwaitFailure turn a pair of
 * callbacks into a task, and SignedIn uses Await to prepare a new player. The purchase tests join
 * both sides: the store issues a receipt, grantPurchase redeems it at the service, and the store
 * then confirms the transaction.
 */
using System.Net;
using System.Net.Sockets;
using Backend.Tests.Support;
using Platform.Backend;
using Platform.Backend.Wire;
using Platform.Store;

namespace Backend.Tests;

/// <summary>The client SDK and the test store against the running service.</summary>
public sealed class ClientSdkTests(BackendFixture fx) : IClassFixture<BackendFixture>
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test, so the loop belongs to one test,
    /// while the host behind fx is shared by all tests of the class.
    /// </summary>
    private readonly TestLoop loop = new();

    private BackendClient Client() => new(new Uri(fx.Host.Url), loop.Post);

    /// <summary>
    /// Starts the call, then pumps the loop until one of the two callbacks has filled its local.
    /// The class constraint lets null stand for "no answer yet". A failure is thrown with its code
    /// and message, so a test stops at the call that went wrong.
    /// </summary>
    private async Task<T> Await<T>(Action<Action<T>, Action<BackendError>> call) where T : class
    {
        T? result = null;
        BackendError? error = null;
        call(r => result = r, e => error = e);
        await loop.PumpUntil(() => result != null || error != null);
        if (error != null) throw new InvalidOperationException($"Failed with {error.Code}: {error.Message}");
        return result!;
    }

    /// <summary>
    /// The mirror of Await: the error is the expected outcome, and a success throws, so a call that
    /// should be refused cannot pass unnoticed.
    /// </summary>
    private async Task<BackendError> AwaitFailure<T>(Action<Action<T>, Action<BackendError>> call) where T : class
    {
        T? result = null;
        BackendError? error = null;
        call(r => result = r, e => error = e);
        await loop.PumpUntil(() => result != null || error != null);
        return error ?? throw new InvalidOperationException("The call succeeded.");
    }

    /// <summary>
    /// The random device id makes each call create a new account, and the two default-setting
    /// functions then run in order before the test uses it. One is sent null arguments and the
    /// other an empty dictionary, so both forms are exercised. The caller must dispose the returned
    /// client.
    /// </summary>
    private async Task<BackendClient> SignedIn()
    {
        var client = Client();
        await Await<LoginResult>((ok, fail) => client.LoginWithDeviceId(Guid.NewGuid().ToString("N"), true, ok, fail));
        await Await<ExecuteFunctionResult>((ok, fail) => client.ExecuteFunction("setDefaultForNewPlayer", null, ok, fail));
        await Await<ExecuteFunctionResult>((ok, fail) => client.ExecuteFunction("setDefaultForNewPlayer2", new Dictionary<string, string>(), ok, fail));
        return client;
    }

    [Fact]
    public async Task Completions_arrive_on_the_loop_and_only_when_it_runs()
    {
        using var client = Client();
        var onLoop = false;
        LoginResult? result = null;
        client.LoginWithDeviceId(Guid.NewGuid().ToString("N"), true, r =>
        {
            result = r;
            // True only if the callback runs on the thread that is pumping the loop at that
            // moment. A callback run directly on a network thread would leave it false.
            onLoop = loop.RunningOn == Environment.CurrentManagedThreadId;
        }, _ => { });
        // Waits until a completion has been queued, without running it. The orElse condition ends
        // the wait if the callback ran too early, so the test then fails on the next assertion
        // instead of waiting on.
        await loop.WaitForPosted(orElse: () => result != null);
        Assert.Null(result);

        await loop.PumpUntil(() => result != null);
        Assert.True(onLoop);
        Assert.Equal(result!.PlayerId, client.PlayerId);
        Assert.True(client.IsSignedIn);
    }

    [Fact]
    public async Task The_signed_in_client_reads_its_data_and_inventory()
    {
        using var client = await SignedIn();
        var data = await Await<UserDataResult>((ok, fail) => client.GetUserData(null, ["alchemizeGod", "TData0"], ok, fail));
        var inventory = await Await<InventoryResult>((ok, fail) => client.GetUserInventory(ok, fail));
        var token = await Await<RelayTokenResult>((ok, fail) => client.GetRelayToken("app", ok, fail));

        Assert.Equal("0", data.Data["alchemizeGod"].Value);
        Assert.Equal(1000, inventory.VirtualCurrency["DM"]);
        Assert.Equal(2, inventory.Inventory.Count);
        // The token is checked with the host's relay key and the fixture clock, not the system
        // time, because tests can move that clock.
        Assert.True(Platform.Relay.RelayToken.Verify(token.Token, fx.Host.RelayKey, fx.Clock.GetUtcNow()).IsValid);
    }

    [Fact]
    public async Task Failures_carry_the_services_code_and_no_answer_is_code_2()
    {
        // This client never logs in, so the service is reached but the call is refused.
        using var anonymous = Client();
        var unauthenticated = await AwaitFailure<UserDataResult>((ok, fail) => anonymous.GetUserData(null, null, ok, fail));

        // FreePort has already closed its listener, so nothing answers on this port and the
        // connection itself fails.
        var port = FreePort();
        using var nowhere = new BackendClient(new Uri($"http://127.0.0.1:{port}/"), loop.Post);
        var unreachable = await AwaitFailure<LoginResult>((ok, fail) => nowhere.LoginWithDeviceId("0123456789abcdef", true, ok, fail));

        using var client = await SignedIn();
        // The flag sits on the host that the whole class shares, so the finally block must clear
        // it even when the call ends unexpectedly, or later tests would be refused. The client
        // signs in before the flag is set, because signing in needs a working service.
        fx.Host.Services.Maintenance = true;
        BackendError maintenance;
        try
        {
            maintenance = await AwaitFailure<InventoryResult>((ok, fail) => client.GetUserInventory(ok, fail));
        }
        finally
        {
            fx.Host.Services.Maintenance = false;
        }
        var notOwned = await AwaitFailure<UnlockContainerItemResult>((ok, fail) => client.UnlockContainerItem("1010050", ok, fail));

        Assert.Equal(BackendErrorCode.NotAuthenticated, unauthenticated.Code);
        Assert.Equal(BackendErrorCode.ConnectionFailed, unreachable.Code);
        Assert.Equal(BackendErrorCode.ServiceUnavailable, maintenance.Code);
        Assert.Equal(BackendErrorCode.ContainerNotOwned, notOwned.Code);
    }

    [Fact]
    public async Task A_script_error_arrives_as_a_success_without_result()
    {
        using var client = await SignedIn();
        var reply = await Await<ExecuteFunctionResult>((ok, fail) => client.ExecuteFunction("ComputeRank",
            new Dictionary<string, string> { ["winner"] = "a", ["loser"] = "b", ["mode"] = "0", ["sharedGroupId"] = "none" }, ok, fail));
        // The request itself succeeded, so the ok callback is used even though the script failed.
        // Callers have to look at ScriptError before they read Result, which is null here.
        Assert.Null(reply.Result);
        Assert.Equal(ScriptError.RequestError, reply.ScriptError!.Name);
    }

    [Fact]
    public async Task A_resent_request_id_applies_once()
    {
        using var client = await SignedIn();
        var args = new Dictionary<string, string> { ["drawNum"] = "1", ["drawType"] = "M", ["isFree"] = "True" };
        // Both calls carry this one id, which is how the service recognises the second as a
        // repeat.
        var id = BackendClient.NewRequestId();
        var first = await Await<ExecuteFunctionResult>((ok, fail) => client.ExecuteFunction("drawCard", args, ok, fail, id));
        var resent = await Await<ExecuteFunctionResult>((ok, fail) => client.ExecuteFunction("drawCard", args, ok, fail, id));
        // A new player has 1000 DM and a single draw costs 300, which leaves 700. Had the repeat
        // been run as a new draw, its balance would be 400 and the two replies would differ.
        Assert.Equal(700, first.Result!["DMBalanceResult"]!.GetValue<int>());
        Assert.Equal(first.Result.ToJsonString(), resent.Result!.ToJsonString());
    }

    [Fact]
    public async Task A_store_purchase_is_confirmed_only_after_the_service_granted_it_and_once()
    {
        using var client = await SignedIn();
        var store = new TestStore(fx.Host.StoreReceiptKey, loop.Post);
        string? early = null;
        // Buying before Initialize has to fail. The message is kept here and checked at the end of
        // the test.
        store.Purchase("1000001", client.PlayerId!, _ => { }, e => early = e);
        await loop.PumpUntil(() => early != null);

        var catalog = await Await<CatalogResult>((ok, fail) => client.GetCatalogItems(ok, fail));
        var ready = false;
        // Only catalog items of class "P" are offered for sale, so product 1000001 must be one of
        // them for the purchase below to go through.
        store.Initialize(catalog.Catalog.Where(i => i.ItemClass == "P").Select(i => new StoreProduct(i.ItemId, "$0.99", "USD")), () => ready = true);
        await loop.PumpUntil(() => ready);
        PendingPurchase? paid = null;
        store.Purchase("1000001", client.PlayerId!, p => paid = p, _ => { });
        await loop.PumpUntil(() => paid != null);
        // A paid purchase stays pending until Confirm is called, and Confirm comes only after the
        // service has answered 0.
        Assert.Single(store.PendingPurchases);

        var args = new Dictionary<string, string> { ["productId"] = paid!.ProductId, ["receipt"] = paid.Receipt };
        var grant = await Await<ExecuteFunctionResult>((ok, fail) => client.ExecuteFunction("grantPurchase", args, ok, fail));
        Assert.Equal(0, grant.Result!["statusCode"]!.GetValue<int>());
        Assert.True(store.Confirm(paid.TransactionId));
        // The same receipt is redeemed again after confirmation. It must bring back the first
        // reply unchanged, and the mail count at the end shows that nothing was delivered a second
        // time.
        var again = await Await<ExecuteFunctionResult>((ok, fail) => client.ExecuteFunction("grantPurchase", args, ok, fail));

        Assert.Equal(grant.Result.ToJsonString(), again.Result!.ToJsonString());
        Assert.Empty(store.PendingPurchases);
        Assert.Equal("The store is not initialised.", early);
        var mails = fx.Items(new TestPlayer(client.PlayerId!, "")).Count(i => i.ItemClass == "Mail" && i.ItemId == "1010120");
        Assert.Equal(1, mails);
    }

    [Fact]
    public async Task Forged_foreign_or_sold_out_purchases_are_not_granted()
    {
        using var client = await SignedIn();
        var store = new TestStore(fx.Host.StoreReceiptKey, loop.Post);
        var forgedStore = new TestStore(new byte[32], loop.Post);
        foreach (var s in new[] { store, forgedStore }) s.Initialize([new StoreProduct("600010", "$4.99", "USD")], () => { });

        // The buyer is the name the store writes into the purchase, while the signed-in client
        // always hands in the receipt. The two can therefore differ, as in the "someone-else"
        // case.
        async Task<int> Buy(TestStore from, string buyer)
        {
            PendingPurchase? paid = null;
            from.Purchase("600010", buyer, p => paid = p, _ => { });
            await loop.PumpUntil(() => paid != null);
            var reply = await Await<ExecuteFunctionResult>((ok, fail) => client.ExecuteFunction("grantPurchase",
                new Dictionary<string, string> { ["productId"] = "600010", ["receipt"] = paid!.Receipt }, ok, fail));
            return reply.Result!["statusCode"]!.GetValue<int>();
        }

        // The order matters. Both refused receipts (status 2) come first and must not use up the
        // pack, or the third purchase would not return 0. The pack can be bought once, so the
        // fourth, properly paid purchase gets status 1.
        Assert.Equal(2, await Buy(forgedStore, client.PlayerId!));
        Assert.Equal(2, await Buy(store, "someone-else"));
        Assert.Equal(0, await Buy(store, client.PlayerId!));
        Assert.Equal(1, await Buy(store, client.PlayerId!));
        var player = new TestPlayer(client.PlayerId!, "");
        Assert.Single(fx.Items(player), i => i.ItemClass == "Moon" && i.ItemId == "1");
        // packageDict holds how many purchases of the pack are left, and the one granted purchase
        // has brought it to 0.
        Assert.Equal(0, System.Text.Json.Nodes.JsonNode.Parse(fx.ReadOnly(player, "packageDict")!)!["600010"]!.GetValue<int>());
    }

    /// <summary>
    /// Port 0 lets the system choose an unused port, which can be read only after Start. The
    /// listener is closed on return, so the port is no longer listened on when the caller uses it.
    /// </summary>
    private static int FreePort()
    {
        using var listener = new TcpListener(IPAddress.Loopback, 0);
        listener.Start();
        return ((IPEndPoint)listener.LocalEndpoint).Port;
    }
}
