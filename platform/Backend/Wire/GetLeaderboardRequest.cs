/*
 * Asks for one statistic's rows from a start position, up to a limit.
 */
namespace Platform.Backend.Wire;

public sealed record GetLeaderboardRequest(string StatisticName, int StartPosition, int MaxResults);
