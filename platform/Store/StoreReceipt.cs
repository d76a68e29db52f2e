using System.Globalization;
using Platform.Backend;

namespace Platform.Store;

/// <summary>
/// The test store's proof of a purchase: transaction id, product id, buyer and time, signed with the store key
/// that the game service also holds. The service grants a purchase only for a receipt that verifies.
/// </summary>
public sealed record StoreReceipt(string TransactionId, string ProductId, string PlayerId, DateTimeOffset PurchasedAt)
{
    public string Sign(byte[] key) =>
        SignedText.Sign([TransactionId, ProductId, PlayerId, PurchasedAt.ToUnixTimeSeconds().ToString(CultureInfo.InvariantCulture)], key);

    /// <summary>The receipt when the text is signed with the key, else null.</summary>
    public static StoreReceipt? Verify(string? text, byte[] key)
    {
        var fields = SignedText.Open(text, key);
        if (fields is not { Length: 4 } || fields.Take(3).Any(f => f.Length == 0)) return null;
        if (!long.TryParse(fields[3], NumberStyles.None, CultureInfo.InvariantCulture, out var seconds)) return null;
        return new StoreReceipt(fields[0], fields[1], fields[2], DateTimeOffset.FromUnixTimeSeconds(seconds));
    }
}
