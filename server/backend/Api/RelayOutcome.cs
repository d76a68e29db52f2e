namespace Backend.Api;

/// <summary>A battle end as the relay accepted it: kind ("EndGame", "Surrender", "Draw"), winner and loser (empty for a draw).</summary>
public sealed record RelayOutcome(string RoomName, string Kind, string Winner, string Loser, string MasterId, IReadOnlyList<string> PlayerIds,
    long BattleId, DateTimeOffset At)
{
    public bool IsDraw => Kind == "Draw" || Winner.Length == 0;
}
