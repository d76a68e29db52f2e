/*
 * Names the shared group a request is about, by id alone.
 */
namespace Platform.Backend.Wire;

public sealed record SharedGroupRequest(string SharedGroupId);
