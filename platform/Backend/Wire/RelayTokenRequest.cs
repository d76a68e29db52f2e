/*
 * Asks for a relay token; the application id may be null.
 */
namespace Platform.Backend.Wire;

public sealed record RelayTokenRequest(string? AppId);
