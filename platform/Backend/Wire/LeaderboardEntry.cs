namespace Platform.Backend.Wire;

/// <summary>One row: position is 0-based; ties are ordered by player id.</summary>
public sealed record LeaderboardEntry(string PlayerId, string DisplayName, int Position, int StatValue);
