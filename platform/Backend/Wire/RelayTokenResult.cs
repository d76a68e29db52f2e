/*
 * Answers with a relay token and the moment it expires.
 */
namespace Platform.Backend.Wire;

public sealed record RelayTokenResult(string Token, DateTimeOffset ExpiresAt);
