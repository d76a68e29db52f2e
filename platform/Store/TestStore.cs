using System.Security.Cryptography;

namespace Platform.Store;

/// <summary>
/// The desktop stand-in for the in-app store. A purchase gives a signed receipt and stays pending; the game sends
/// the receipt to the game service ("grantPurchase") and calls <see cref="Confirm"/> only once the service has
/// granted it, so a purchase is never confirmed for nothing. Pending purchases survive until confirmed and can
/// be handed to the service again. Callbacks run through the <c>post</c> action (the game's main loop).
/// </summary>
public sealed class TestStore
{
    private readonly byte[] receiptKey;
    private readonly Action<Action> post;
    private readonly TimeProvider clock;
    private readonly Dictionary<string, StoreProduct> products = new(StringComparer.Ordinal);
    private readonly Dictionary<string, PendingPurchase> pending = new(StringComparer.Ordinal);

    public TestStore(byte[] receiptKey, Action<Action> post, TimeProvider? clock = null)
    {
        ArgumentNullException.ThrowIfNull(receiptKey);
        ArgumentNullException.ThrowIfNull(post);
        this.receiptKey = receiptKey;
        this.post = post;
        this.clock = clock ?? TimeProvider.System;
    }

    public bool IsInitialized { get; private set; }

    /// <summary>When set, the next purchase fails with this text (for tests of the failure path).</summary>
    public string? FailNextPurchase { get; set; }

    public IReadOnlyCollection<PendingPurchase> PendingPurchases => pending.Values;

    /// <summary>Registers the consumable products (the catalog items of class "P").</summary>
    public void Initialize(IEnumerable<StoreProduct> catalog, Action onReady)
    {
        products.Clear();
        foreach (var product in catalog) products[product.ProductId] = product;
        IsInitialized = true;
        post(onReady);
    }

    public StoreProduct? FindProduct(string productId) => products.GetValueOrDefault(productId);

    /// <summary>Buys one unit of a product for a player; before initialisation or for an unknown product it fails.</summary>
    public void Purchase(string productId, string playerId, Action<PendingPurchase> onPaid, Action<string> onFailed)
    {
        string? failure = !IsInitialized ? "The store is not initialised."
            : !products.ContainsKey(productId) ? "Unknown product " + productId + "."
            : FailNextPurchase;
        FailNextPurchase = null;
        if (failure != null)
        {
            post(() => onFailed(failure));
            return;
        }
        var transactionId = Convert.ToHexStringLower(RandomNumberGenerator.GetBytes(12));
        var receipt = new StoreReceipt(transactionId, productId, playerId, clock.GetUtcNow()).Sign(receiptKey);
        var purchase = new PendingPurchase(transactionId, productId, receipt);
        pending[transactionId] = purchase;
        post(() => onPaid(purchase));
    }

    /// <summary>Completes a purchase after the game service granted it; false when it was not pending.</summary>
    public bool Confirm(string transactionId) => pending.Remove(transactionId);
}
