/*
 * Sorts a copy of the samples and reads each figure by rank, without interpolating; the list must
 * hold at least one sample.
 */
namespace Relay.Bench;

/// <summary>Summary of a set of round trips, in milliseconds.</summary>
public sealed record Percentiles(double P50, double P99, double Max, int Count)
{
    public static Percentiles Of(List<double> samples)
    {
        var sorted = samples.Order().ToArray();
        // Truncates to an index: 50 samples give 25 for P50 and 49 for P99, which is then the
        // maximum.
        double At(double q) => sorted[Math.Min(sorted.Length - 1, (int)(q * sorted.Length))];
        return new Percentiles(At(0.50), At(0.99), sorted[^1], sorted.Length);
    }

    public override string ToString() => $"p50 {P50:F3} ms, p99 {P99:F3} ms, max {Max:F3} ms ({Count} samples)";
}
