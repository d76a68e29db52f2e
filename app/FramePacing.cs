using Engine;

namespace Tolvane.App;

/// <summary>The frame rate the hosts aim for.</summary>
public static class FramePacing
{
    public const int DefaultRate = 60;

    /// <summary>Application.targetFrameRate when it is set, else 60.</summary>
    public static int TargetRate() => Application.targetFrameRate > 0 ? Application.targetFrameRate : DefaultRate;

    /// <summary>
    /// The game time a frame of a counted run (<c>--frames</c>) advances: one frame at the target rate, however long
    /// the machine took to draw it, so the Nth frame shows the same moment of the game on a busy machine as on an idle one.
    /// </summary>
    public static float CountedFrameLength() => 1f / TargetRate();
}
