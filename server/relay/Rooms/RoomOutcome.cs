namespace Relay.Rooms;

/// <summary>
/// The end of a room's battle as the relay decided it: a concession ("Surrender", or the master's "EndGame" naming
/// itself the loser), the master's "EndGame" or "Draw" that the other player read alike, "Left" when a player left
/// the started battle before its end (the other wins), or "Contested" when the two readings differ (winner and loser
/// are then the master's claim, and <see cref="Dispute"/> holds both). Winner and loser are empty for a draw.
/// <see cref="Ranked"/> marks a room of the ranked search; <see cref="Started"/> is when its battle id was set.
/// </summary>
public sealed record RoomOutcome(
    string RoomName,
    string Kind,
    string Winner,
    string Loser,
    string MasterId,
    IReadOnlyList<string> PlayerIds,
    long BattleId,
    DateTimeOffset At)
{
    public bool Ranked { get; init; }

    public DateTimeOffset? Started { get; init; }

    public string Dispute { get; init; } = "";
}
