namespace Engine;

/// <summary>
/// The drawing of a frame, during which nothing moves: each rectangle's size, and each transform's world matrix,
/// rotation and scale, is checked once and read again from there. Any move (a local value, a rectangle's anchors, size or pivot, a parent) ends the pass, so that what is read
/// afterwards is worked out anew.
/// </summary>
internal static class DrawingPass
{
    private static long passes;

    /// <summary>The running pass, or 0 outside one.</summary>
    public static long Current { get; private set; }

    public static void Begin() => Current = ++passes;

    public static void End() => Current = 0;
}
