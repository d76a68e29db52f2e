namespace Engine;

/// <summary>Where a behaviour stands in one of the frame loop's walks: its run and its place in it (no run when it is not in that walk).</summary>
internal readonly record struct WalkPlace(WalkRun? Run, int At);
