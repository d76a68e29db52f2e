namespace Battle.Bench;

/// <summary>
/// One measure against its goal (lower is better). <see cref="AllocationGoal"/> is what the allocation check holds
/// the measure to (allocation does not depend on the machine's load, so CI can hold it); an allocation measure
/// without one is only shown by that check.
/// </summary>
public sealed record BenchResult(string Name, double Value, double Goal, string Unit)
{
    public double? AllocationGoal { get; init; }

    public bool Met => Value <= Goal;

    /// <summary>Whether the measure counts bytes or the frames that allocate.</summary>
    public bool IsAllocation => Unit is "bytes" or "% of frames";

    /// <summary>The measure as the allocation check reads it: held to its allocation goal, or shown without a goal.</summary>
    public BenchResult AsAllocationCheck() => AllocationGoal is { } goal ? this with { Goal = goal } : this with { Goal = double.PositiveInfinity };

    public override string ToString() => double.IsPositiveInfinity(Goal)
        ? $"     {Name}: {Value:0.####} {Unit} (shown, not held)"
        : $"{(Met ? "ok  " : "MISS")} {Name}: {Value:0.####} {Unit} (goal <= {Goal} {Unit})";
}
