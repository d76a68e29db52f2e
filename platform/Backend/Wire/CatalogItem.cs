/*
 * One catalogue entry, carried in the list of a CatalogResult.
 */
namespace Platform.Backend.Wire;

public sealed record CatalogItem(string ItemId, string ItemClass, string DisplayName);
