using System.Security.Cryptography;
using System.Text.Json;
using Platform.Backend;

namespace Platform.Store;

/// <summary>
/// The desktop stand-in for the in-app store. A purchase gives a signed receipt and stays pending; the game sends
/// the receipt to the game service ("grantPurchase") and calls <see cref="Confirm"/> only once the service has
/// granted it, so a purchase is never confirmed for nothing. Pending purchases survive until confirmed (in
/// <c>pendingFile</c> when one is given, so also a restart of the game) and are handed to the service again.
/// Callbacks run through the <c>post</c> action (the game's main loop).
/// </summary>
public sealed class TestStore
{
    private readonly byte[] receiptKey;
    private readonly Action<Action> post;
    private readonly TimeProvider clock;
    private readonly string? pendingFile;
    private readonly Dictionary<string, StoreProduct> products = new(StringComparer.Ordinal);
    private readonly Dictionary<string, PendingPurchase> pending = new(StringComparer.Ordinal);
    private readonly List<PendingPurchase> history = [];

    public TestStore(byte[] receiptKey, Action<Action> post, TimeProvider? clock = null, string? pendingFile = null)
    {
        ArgumentNullException.ThrowIfNull(receiptKey);
        ArgumentNullException.ThrowIfNull(post);
        this.receiptKey = receiptKey;
        this.post = post;
        this.clock = clock ?? TimeProvider.System;
        this.pendingFile = pendingFile;
        foreach (var purchase in ReadPending(pendingFile)) pending[purchase.TransactionId] = purchase;
    }

    public bool IsInitialized { get; private set; }

    /// <summary>When set, the next purchase fails with this text (for tests of the failure path).</summary>
    public string? FailNextPurchase { get; set; }

    public IReadOnlyCollection<PendingPurchase> PendingPurchases => pending.Values;

    /// <summary>Every purchase paid in this run, confirmed or not, in order (the store's purchase history).</summary>
    public IReadOnlyList<PendingPurchase> History => history;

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
        history.Add(purchase);
        SavePending();
        post(() => onPaid(purchase));
    }

    /// <summary>Completes a purchase after the game service granted it; false when it was not pending.</summary>
    public bool Confirm(string transactionId)
    {
        if (!pending.Remove(transactionId)) return false;
        SavePending();
        return true;
    }

    private void SavePending()
    {
        if (pendingFile == null) return;
        OwnerOnlyFile.WriteAllText(pendingFile, JsonSerializer.Serialize(pending.Values.ToList()));
    }

    /// <summary>The purchases kept in the file; an unreadable file is moved aside (never overwritten) and none are read.</summary>
    private static IEnumerable<PendingPurchase> ReadPending(string? path)
    {
        if (path == null || !File.Exists(path)) return [];
        try
        {
            var list = JsonSerializer.Deserialize<List<PendingPurchase>>(File.ReadAllText(path)) ?? [];
            return list.Where(p => p is { TransactionId.Length: > 0, ProductId.Length: > 0, Receipt.Length: > 0 }).ToList();
        }
        catch (JsonException)
        {
            File.Move(path, path + ".unreadable", overwrite: true);
            return [];
        }
    }
}
