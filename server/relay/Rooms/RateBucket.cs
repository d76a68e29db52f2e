namespace Relay.Rooms;

/// <summary>Token bucket: up to <c>burst</c> actions at once, refilled by one every <c>interval</c>.</summary>
internal sealed class RateBucket(int burst, TimeSpan interval)
{
    public static RateBucket Unlimited => new(int.MaxValue, TimeSpan.Zero);

    private double _tokens = burst;
    private DateTimeOffset _last = DateTimeOffset.MinValue;

    public bool TryTake(DateTimeOffset now)
    {
        if (burst == int.MaxValue) return true;
        if (_last != DateTimeOffset.MinValue && interval > TimeSpan.Zero)
            _tokens = Math.Min(burst, _tokens + (now - _last).TotalSeconds / interval.TotalSeconds);
        _last = now;
        if (_tokens < 1) return false;
        _tokens -= 1;
        return true;
    }
}
