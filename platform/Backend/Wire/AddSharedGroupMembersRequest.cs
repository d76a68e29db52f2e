/*
 * Carries a shared group's id and the players to add.
 */
namespace Platform.Backend.Wire;

public sealed record AddSharedGroupMembersRequest(string SharedGroupId, List<string> PlayerIds);
