/*
 * Asks for leaderboard rows without a start position, unlike GetLeaderboardRequest.
 */
namespace Platform.Backend.Wire;

public sealed record GetLeaderboardAroundPlayerRequest(string StatisticName, int MaxResults);
