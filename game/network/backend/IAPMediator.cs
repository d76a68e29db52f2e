using System.Globalization;
using Platform.Backend.Wire;
using Platform.Store;

namespace Project.Network.PlayFab;

/// <summary>The store configuration: one consumable product per catalog item of class "P", priced from its offer row.</summary>
public static class IAPMediator
{
    public const string ProductClass = "P";
    public const string CurrencyCode = "USD";

    public static List<StoreProduct> GetBuilder(IEnumerable<CatalogItem> catalog) =>
        catalog.Where(item => item.ItemClass == ProductClass)
            .Select(item => new StoreProduct(item.ItemId, Price(item.ItemId), CurrencyCode))
            .ToList();

    private static string Price(string productId) =>
        Project.Sheet.reward.rows?.GetValueOrDefault(productId) is { } row ? row.price.ToString(CultureInfo.InvariantCulture) : "0";
}
