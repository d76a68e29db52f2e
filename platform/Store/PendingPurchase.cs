namespace Platform.Store;

/// <summary>A paid purchase that the game has not yet confirmed: it stays pending until the service granted it.</summary>
public sealed record PendingPurchase(string TransactionId, string ProductId, string Receipt);
