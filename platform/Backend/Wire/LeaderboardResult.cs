/*
 * Answers both leaderboard requests, the ranged one and the around-player one.
 */
namespace Platform.Backend.Wire;

public sealed record LeaderboardResult(List<LeaderboardEntry> Leaderboard);
