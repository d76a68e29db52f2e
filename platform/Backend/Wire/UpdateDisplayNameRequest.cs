/*
 * Carries the new display name that an update asks for.
 */
namespace Platform.Backend.Wire;

public sealed record UpdateDisplayNameRequest(string DisplayName);
