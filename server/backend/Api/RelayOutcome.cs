namespace Backend.Api;

/// <summary>
/// A battle end as the relay decided it: kind ("EndGame", "Surrender", "Draw", "Left", or "Contested" when the two
/// players read it differently, with both readings in <see cref="Dispute"/>), winner and loser (empty for a draw).
/// <see cref="Ranked"/> marks a room of the ranked search; <see cref="Started"/> is when its battle began.
/// </summary>
public sealed record RelayOutcome(string RoomName, string Kind, string Winner, string Loser, string MasterId, IReadOnlyList<string> PlayerIds,
    long BattleId, DateTimeOffset At)
{
    public const string Contested = "Contested";

    public bool Ranked { get; init; }

    public DateTimeOffset? Started { get; init; }

    public string? Dispute { get; init; }

    public bool IsDraw => Kind == "Draw" || Winner.Length == 0;

    public bool IsContested => Kind == Contested;

    /// <summary>How long the battle ran, as the relay saw it; zero when it never started.</summary>
    public TimeSpan Length => Started is { } started && At > started ? At - started : TimeSpan.Zero;
}
