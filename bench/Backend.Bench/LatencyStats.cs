namespace Backend.Bench;

/// <summary>Requests per second and latency percentiles of one measured phase.</summary>
public sealed record LatencyStats(string Name, int Count, int Failures, double Seconds, double P50Ms, double P99Ms)
{
    public double PerSecond => Count / Seconds;

    public static LatencyStats From(string name, List<double> latenciesMs, int failures, double seconds)
    {
        latenciesMs.Sort();
        double At(double q) => latenciesMs.Count == 0 ? 0 : latenciesMs[Math.Min(latenciesMs.Count - 1, (int)(q * latenciesMs.Count))];
        return new LatencyStats(name, latenciesMs.Count, failures, seconds, At(0.50), At(0.99));
    }

    /// <summary>The round of median throughput (its own latencies shown with it).</summary>
    public static LatencyStats Median(IReadOnlyList<LatencyStats> rounds) => rounds.OrderBy(r => r.PerSecond).ElementAt(rounds.Count / 2);

    public override string ToString() =>
        $"{Name,-24} {PerSecond,10:F0} req/s   p50 {P50Ms,7:F2} ms   p99 {P99Ms,7:F2} ms   ({Count} ok, {Failures} failed)";
}
