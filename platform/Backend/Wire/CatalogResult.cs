/*
 * The answer to GetCatalogItems, unwrapped from the envelope's data member.
 */
namespace Platform.Backend.Wire;

public sealed record CatalogResult(List<CatalogItem> Catalog);
