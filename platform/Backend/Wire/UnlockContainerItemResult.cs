/*
 * Reports the unlocked item instance, with granted and virtual currency as separate tables of
 * amounts.
 */
namespace Platform.Backend.Wire;

public sealed record UnlockContainerItemResult(string UnlockedItemInstanceId, Dictionary<string, int> GrantedCurrency, Dictionary<string, int> VirtualCurrency);
