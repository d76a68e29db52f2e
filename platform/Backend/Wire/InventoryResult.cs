namespace Platform.Backend.Wire;

/// <summary>All ten currency balances by code and every owned item.</summary>
public sealed record InventoryResult(Dictionary<string, int> VirtualCurrency, List<ItemInstance> Inventory);
