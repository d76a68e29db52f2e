namespace Backend.Economy;

/// <summary>The server's random numbers for draws and re-rolls; seeded in tests, shared and locked across requests.</summary>
public sealed class GameRandom(int? seed = null)
{
    private readonly Random random = seed is int s ? new Random(s) : new Random();

    /// <summary>A number in [0, 1).</summary>
    public double NextDouble()
    {
        lock (random) return random.NextDouble();
    }

    /// <summary>An integer in [min, max).</summary>
    public int Next(int min, int max)
    {
        lock (random) return random.Next(min, max);
    }

    /// <summary>Picks one of <paramref name="items"/> with chance proportional to its weight; null when no weight is positive.</summary>
    public T? Pick<T>(IReadOnlyList<T> items, Func<T, double> weight) where T : class
    {
        var total = items.Sum(i => Math.Max(0, weight(i)));
        if (total <= 0) return null;
        var roll = NextDouble() * total;
        foreach (var item in items)
        {
            var w = Math.Max(0, weight(item));
            if (roll < w) return item;
            roll -= w;
        }
        return items.Last(i => weight(i) > 0);
    }
}
