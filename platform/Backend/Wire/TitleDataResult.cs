/*
 * Returns title data as text values looked up by key.
 */
namespace Platform.Backend.Wire;

public sealed record TitleDataResult(Dictionary<string, string> Data);
