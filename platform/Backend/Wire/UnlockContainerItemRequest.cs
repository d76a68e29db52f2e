/*
 * Names the container item to unlock, by its id.
 */
namespace Platform.Backend.Wire;

public sealed record UnlockContainerItemRequest(string ContainerItemId);
