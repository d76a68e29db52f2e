namespace Relay.Rooms;

/// <summary>
/// The decisive end of a room's battle as the relay accepted it: the first "EndGame", "Surrender" or "Draw"
/// from a sender allowed to send it, or "Left" when a player left the started battle before (the other wins).
/// Winner and loser are empty for a draw.
/// </summary>
public sealed record RoomOutcome(
    string RoomName,
    string Kind,
    string Winner,
    string Loser,
    string MasterId,
    IReadOnlyList<string> PlayerIds,
    long BattleId,
    DateTimeOffset At);
