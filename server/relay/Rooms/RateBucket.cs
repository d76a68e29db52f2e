namespace Relay.Rooms;

/// <summary>Token bucket: up to a burst at once, refilled at a steady rate per second.</summary>
internal sealed class RateBucket
{
    private readonly double _burst;
    private readonly double _perSecond;
    private double _tokens;
    private DateTimeOffset _last = DateTimeOffset.MinValue;

    public RateBucket(double burst, double perSecond)
    {
        _burst = burst;
        _perSecond = perSecond;
        _tokens = burst;
    }

    public static RateBucket Unlimited => new(double.PositiveInfinity, 0);

    /// <summary>A bucket of <paramref name="burst"/> that regains one every <paramref name="interval"/>.</summary>
    public static RateBucket OnePer(TimeSpan interval, int burst) =>
        new(burst, interval > TimeSpan.Zero ? 1 / interval.TotalSeconds : 0);

    public bool TryTake(DateTimeOffset now, double cost = 1)
    {
        if (!CanTake(now, cost)) return false;
        if (!double.IsPositiveInfinity(_burst)) _tokens -= cost;
        return true;
    }

    /// <summary>Whether <paramref name="cost"/> could be taken now, taking nothing.</summary>
    public bool CanTake(DateTimeOffset now, double cost = 1)
    {
        if (double.IsPositiveInfinity(_burst)) return true;
        if (_last != DateTimeOffset.MinValue && now > _last)
            _tokens = Math.Min(_burst, _tokens + (now - _last).TotalSeconds * _perSecond);
        _last = now;
        return _tokens >= cost;
    }
}
