/*
 * Returns a shared group's id, its members and its text data by key.
 */
namespace Platform.Backend.Wire;

public sealed record SharedGroupResult(string SharedGroupId, List<string> Members, Dictionary<string, string> Data);
