/*
 * Carries one player's id and display name together with the linked accounts.
 */
namespace Platform.Backend.Wire;

public sealed record PlayerProfile(string PlayerId, string DisplayName, List<LinkedAccount> LinkedAccounts);
