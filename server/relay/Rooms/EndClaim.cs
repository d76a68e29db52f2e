namespace Relay.Rooms;

/// <summary>
/// One player's reading of how a battle ended: "EndGame" with its winner and loser, "Draw", or an empty kind when
/// the battle is not over in that player's view. <see cref="Actor"/> and <see cref="PlayerId"/> name who read it.
/// </summary>
internal sealed record EndClaim(int Actor, string PlayerId, string Kind, string Winner, string Loser)
{
    public bool Agrees(EndClaim other) => Kind == other.Kind && Winner == other.Winner && Loser == other.Loser;

    public override string ToString() => Kind switch
    {
        "" => "no end",
        CallRules.DrawOutcome => CallRules.DrawOutcome,
        _ => $"{Kind} [{Winner}, {Loser}]",
    };
}
