using Engine;
using Platform.Backend.Wire;
using Platform.Store;

namespace Project.Network.PlayFab;

public partial class ShopAPI
{
    public const string GrantPurchaseFunction = "grantPurchase";
    public const string NotInitialized = "The store is not initialised.";
    public const string PurchaseRefused = "PurchaseRefused";

    /// <summary>The service's refusal of a purchase: the offer has no purchases left.</summary>
    public const int RefusedSoldOut = 1;

    private static TestStore? store;

    /// <summary>The in-app store of this installation; the program sets it. Another store drops the old one's controller.</summary>
    public static TestStore? Store
    {
        get => store;
        set
        {
            store = value;
            if (!ReferenceEquals(controller, value))
            {
                controller = null;
            }
        }
    }

    /// <summary>The initialised store, shared by every shop object of the process; null until it reports ready.</summary>
    private static TestStore? controller;

    /// <summary>The catalog items of the last fetch; null until one succeeds.</summary>
    public List<CatalogItem>? Catalog { get; private set; }

    public Action? onIAPSuccess { get; private set; }

    public Action<BackendError?, string>? onIAPFailed { get; private set; }

    public string? packageId { get; private set; }

    public bool IsInitialized => controller is not null && Catalog is not null;

    /// <summary>
    /// Fetches the catalog and registers its products with the store (once per process), hands the purchases still
    /// pending (paid, but their grant never answered: a lost connection, a service or game that stopped) to the
    /// service again, reloading the inventory when one was granted, then succeeds.
    /// </summary>
    public void GetIAPItems(Action? OnSuccess, Action<BackendError>? OnFailed) =>
        Request<CatalogResult>((c, ok, fail) => c.GetCatalogItems(ok, fail), answer =>
        {
            Catalog = answer.Catalog;
            InitializePurchasing();
            var pending = new Queue<PendingPurchase>(store?.PendingPurchases.ToList() ?? []);
            GrantPending(pending, false, () => OnSuccess?.Invoke());
        }, OnFailed, () => GetIAPItems(OnSuccess, OnFailed));

    /// <summary>
    /// Buys a product. The paid purchase is granted by the service against its receipt and only then confirmed to the
    /// store, so nothing is confirmed for a purchase the player did not get. Before the store is ready it fails at once.
    /// </summary>
    public void BuyPackage(string id, Action? OnSuccess, Action<BackendError?, string>? OnFailed)
    {
        if (!IsInitialized || controller is not { } ready)
        {
            OnFailed?.Invoke(null, NotInitialized);
            return;
        }
        onIAPFailed = OnFailed;
        packageId = id;
        onIAPSuccess = OnSuccess;
        var player = BackendConnection.Client?.PlayerId ?? Data.account.playFabId ?? "";
        ready.Purchase(id, player, ProcessPurchase, reason => OnPurchaseFailed(id, reason));
    }

    /// <summary>The product's price in the local currency as a decimal text; empty for a product the store does not know.</summary>
    public static string GetItemPrice(string id) => controller?.FindProduct(id)?.LocalizedPrice ?? "";

    /// <summary>The product's currency code; empty for a product the store does not know.</summary>
    public static string GetItemCode(string id) => controller?.FindProduct(id)?.CurrencyCode ?? "";

    private void InitializePurchasing()
    {
        if (IsInitialized || Catalog is null)
        {
            return;
        }
        if (store is not { } installed)
        {
            Debug.LogWarning("No in-app store is set up; real-money offers cannot be bought.");
            return;
        }
        if (installed.IsInitialized)
        {
            controller = installed;
            return;
        }
        installed.Initialize(IAPMediator.GetBuilder(Catalog), () => controller = installed);
    }

    /// <summary>Grants the pending purchases one after another; one refused or failed stays pending for the next start.</summary>
    private void GrantPending(Queue<PendingPurchase> pending, bool granted, Action done)
    {
        if (!pending.TryDequeue(out var next))
        {
            if (granted && sharedDataCenter.serviceCenter.playfab?.data is DataAPI data)
            {
                data.GetUserInventory(done, _ => done());
                return;
            }
            done();
            return;
        }
        GrantPurchase(next, () => GrantPending(pending, true, done), (_, reason) =>
        {
            Debug.LogWarning($"The pending purchase of {next.ProductId} was not granted: {reason}");
            GrantPending(pending, granted, done);
        }, NewRequestId(), store);
    }

    /// <summary>A refused grant as the error the shops show: sold out, or a purchase that could not be completed.</summary>
    public static BackendError Refusal(int status) =>
        new(status, PurchaseRefused, LocalizationHelper.GetString(status == RefusedSoldOut ? "171026" : "171028"));

    private void OnPurchaseFailed(string product, string reason)
    {
        Debug.LogWarning($"The purchase of {product} failed: {reason}");
        onIAPFailed?.Invoke(null, reason);
    }

    /// <summary>Hands a paid purchase to the service; a granted one is confirmed, reported ("pcs") and succeeds.</summary>
    private void ProcessPurchase(PendingPurchase purchase) => GrantPurchase(purchase, onIAPSuccess, onIAPFailed, NewRequestId(), controller);

    private void GrantPurchase(PendingPurchase purchase, Action? OnSuccess, Action<BackendError?, string>? OnFailed, string requestId, TestStore? from)
    {
        var args = new Dictionary<string, string> { ["productId"] = purchase.ProductId, ["receipt"] = purchase.Receipt };
        Function(GrantPurchaseFunction, args, requestId, result =>
        {
            var status = JsonRead.Int(result!.GetValueOrDefault("statusCode"));
            if (status != 0)
            {
                OnFailed?.Invoke(Refusal(status), $"The service refused the purchase (status {status}).");
                return;
            }
            from?.Confirm(purchase.TransactionId);
            sharedDataCenter.serviceCenter.analytics?.SendEvent("pcs", new Dictionary<string, string> { ["pn"] = purchase.ProductId, ["os"] = "1" });
            OnSuccess?.Invoke();
        }, error => OnFailed?.Invoke(error, error.Message), () => GrantPurchase(purchase, OnSuccess, OnFailed, requestId, from));
    }
}
