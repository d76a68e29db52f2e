namespace Window.Bench;

/// <summary>One measure against its goal (lower is better).</summary>
public sealed record BenchResult(string Name, double Value, double Goal, string Unit)
{
    public bool Met => Value <= Goal;

    public override string ToString() => $"{(Met ? "ok  " : "MISS")} {Name}: {Value:0.##} {Unit} (goal <= {Goal} {Unit})";
}
