namespace Platform.Store;

/// <summary>A product the store sells: its id (the shop offer's reward id), price text and currency code.</summary>
public sealed record StoreProduct(string ProductId, string LocalizedPrice, string CurrencyCode);
