namespace Backend.Storage;

/// <summary>One leaderboard row: 0-based position, ties ordered by player id.</summary>
public sealed record LeaderboardRow(int Position, string PlayerId, string? DisplayName, int Value);
