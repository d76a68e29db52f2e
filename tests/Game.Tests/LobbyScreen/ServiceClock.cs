namespace Game.Tests.LobbyScreen;

/// <summary>
/// The system clock for the service, except that a test may stop the clock it measures elapsed time by (the write
/// budget fills up again by it) and later let it go on from where it stood, moved on by some seconds.
/// </summary>
public sealed class ServiceClock : TimeProvider
{
    private readonly Lock gate = new();
    private long? stoppedAt;
    private long ahead;

    public override long TimestampFrequency => System.TimestampFrequency;

    public override long GetTimestamp()
    {
        lock (gate)
        {
            return stoppedAt ?? System.GetTimestamp() + ahead;
        }
    }

    public void Stop()
    {
        var now = GetTimestamp();
        lock (gate)
        {
            stoppedAt = now;
        }
    }

    public void GoOn(TimeSpan later)
    {
        lock (gate)
        {
            if (stoppedAt is { } at)
            {
                ahead = at + (long)(later.TotalSeconds * TimestampFrequency) - System.GetTimestamp();
                stoppedAt = null;
            }
        }
    }
}
