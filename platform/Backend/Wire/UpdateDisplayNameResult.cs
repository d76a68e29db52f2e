/*
 * Returns a display name as the answer to an update.
 */
namespace Platform.Backend.Wire;

public sealed record UpdateDisplayNameResult(string DisplayName);
