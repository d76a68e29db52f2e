namespace Backend.Bench;

/// <summary>
/// Requests per second and latency percentiles of one measured phase, and the service's processor time per request: a
/// figure that holds also on a busy machine, where throughput says more about the other work than about the service.
/// </summary>
public sealed record LatencyStats(string Name, int Count, int Failures, double Seconds, double P50Ms, double P99Ms, double CpuUsPerRequest)
{
    public double PerSecond => Count / Seconds;

    public static LatencyStats From(string name, List<double> latenciesMs, int failures, double seconds, TimeSpan cpu)
    {
        latenciesMs.Sort();
        double At(double q) => latenciesMs.Count == 0 ? 0 : latenciesMs[Math.Min(latenciesMs.Count - 1, (int)(q * latenciesMs.Count))];
        var requests = Math.Max(1, latenciesMs.Count + failures);
        return new LatencyStats(name, latenciesMs.Count, failures, seconds, At(0.50), At(0.99), cpu.TotalMicroseconds / requests);
    }

    /// <summary>The round of median throughput (its own latencies shown with it).</summary>
    public static LatencyStats Median(IReadOnlyList<LatencyStats> rounds) => rounds.OrderBy(r => r.PerSecond).ElementAt(rounds.Count / 2);

    public override string ToString() =>
        $"{Name,-24} {PerSecond,8:F0} req/s   p50 {P50Ms,6:F2} ms   p99 {P99Ms,6:F2} ms   {CpuUsPerRequest,6:F0} µs CPU/req   ({Count} ok, {Failures} failed)";
}
