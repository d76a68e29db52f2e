/*
 * Lists the title data keys to read; null is left out.
 */
namespace Platform.Backend.Wire;

public sealed record GetTitleDataRequest(List<string>? Keys);
