namespace Relay.Rooms;

/// <summary>
/// Joins by room name that found no room, per player: a burst, then one per interval. A connection has its own
/// bucket as well (see <see cref="ClientSession.FailedJoins"/>); the player's one outlives its connections, so a new
/// connection does not bring new guesses. Players whose bucket has filled up again are forgotten once many are held.
/// </summary>
internal sealed class FailedJoins(int burst, TimeSpan interval)
{
    private const int PruneAbove = 10_000;

    private readonly Lock _gate = new();
    private readonly Dictionary<string, (RateBucket Bucket, DateTimeOffset Last)> _players = new(StringComparer.Ordinal);

    public RateBucket NewBucket() => RateBucket.OnePer(interval, burst);

    /// <summary>Whether the player may try a join by name now.</summary>
    public bool MayTry(string playerId, DateTimeOffset now)
    {
        lock (_gate) return !_players.TryGetValue(playerId, out var entry) || entry.Bucket.CanTake(now);
    }

    /// <summary>Counts a join by name that found no room.</summary>
    public void Failed(string playerId, DateTimeOffset now)
    {
        lock (_gate)
        {
            if (!_players.TryGetValue(playerId, out var entry))
            {
                if (_players.Count >= PruneAbove) Prune(now);
                entry = (NewBucket(), now);
            }
            entry.Bucket.TryTake(now);
            _players[playerId] = (entry.Bucket, now);
        }
    }

    private void Prune(DateTimeOffset now)
    {
        var refilled = interval * burst;
        foreach (var (player, entry) in _players)
            if (now - entry.Last >= refilled) _players.Remove(player);
    }
}
