/*
 * Carries a stored session's owner and expiry, read by FindSession.
 */
namespace Backend.Storage;

public sealed record StoredSession(string PlayerId, DateTimeOffset ExpiresAt);
