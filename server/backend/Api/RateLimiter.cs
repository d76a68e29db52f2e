using System.Collections.Concurrent;

namespace Backend.Api;

/// <summary>A token bucket per key (a player, a network address), held in this process.</summary>
public sealed class RateLimiter(int burst, double perSecond, TimeProvider clock) : IRateBudget
{
    private readonly ConcurrentDictionary<string, Bucket> buckets = new(StringComparer.Ordinal);

    public bool TryTake(string key)
    {
        var bucket = buckets.GetOrAdd(key, _ => new Bucket(burst, clock.GetTimestamp()));
        lock (bucket)
        {
            var now = clock.GetTimestamp();
            var elapsed = clock.GetElapsedTime(bucket.Stamp, now).TotalSeconds;
            bucket.Stamp = now;
            bucket.Tokens = Math.Min(burst, bucket.Tokens + elapsed * perSecond);
            if (bucket.Tokens < 1) return false;
            bucket.Tokens -= 1;
            return true;
        }
    }

    /// <summary>Forgets the buckets that have filled up again; they start full when next used.</summary>
    public void Prune()
    {
        var now = clock.GetTimestamp();
        foreach (var (key, bucket) in buckets)
        {
            lock (bucket)
            {
                if (bucket.Tokens + clock.GetElapsedTime(bucket.Stamp, now).TotalSeconds * perSecond >= burst) buckets.TryRemove(key, out _);
            }
        }
    }

    private sealed class Bucket(double tokens, long stamp)
    {
        public double Tokens { get; set; } = tokens;
        public long Stamp { get; set; } = stamp;
    }
}
