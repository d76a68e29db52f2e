using Engine;

namespace Tolvane.App;

/// <summary>The frame rate the hosts aim for.</summary>
public static class FramePacing
{
    public const int DefaultRate = 60;

    /// <summary>Application.targetFrameRate when it is set, else 60.</summary>
    public static int TargetRate() => Application.targetFrameRate > 0 ? Application.targetFrameRate : DefaultRate;
}
