namespace Engine;

/// <summary>Frame timing. Scaled values follow <see cref="timeScale"/>; unscaled ones follow the clock.</summary>
public static class Time
{
    public const float DefaultFixedDeltaTime = 0.02f;
    public const float DefaultMaximumDeltaTime = 1f / 3f;

    private static float scale = 1f;

    /// <summary>Scaled seconds of the current frame (the fixed step while fixed updates run).</summary>
    public static float deltaTime { get; internal set; }

    /// <summary>Clock seconds of the current frame.</summary>
    public static float unscaledDeltaTime { get; internal set; }

    /// <summary>Scaled seconds since the start.</summary>
    public static float time { get; internal set; }

    /// <summary>Clock seconds since the start.</summary>
    public static float unscaledTime { get; internal set; }

    /// <summary>Clock seconds since the start (same clock as <see cref="unscaledTime"/>).</summary>
    public static float realtimeSinceStartup => unscaledTime;

    /// <summary>Scaled time at the current fixed step.</summary>
    public static float fixedTime { get; internal set; }

    /// <summary>Length of one fixed step, 0.02 s by default.</summary>
    public static float fixedDeltaTime { get; set; } = DefaultFixedDeltaTime;

    /// <summary>The longest frame the scaled clock counts; longer frames are cut to it.</summary>
    public static float maximumDeltaTime { get; set; } = DefaultMaximumDeltaTime;

    /// <summary>Frames started so far; the first frame is 1.</summary>
    public static int frameCount { get; internal set; }

    /// <summary>True while the fixed steps run.</summary>
    public static bool inFixedTimeStep { get; internal set; }

    /// <summary>Speed of the scaled clock: 1 is normal, 0 stops it. Negative values are refused.</summary>
    public static float timeScale
    {
        get => scale;
        set
        {
            if (value < 0f || float.IsNaN(value))
            {
                throw new ArgumentOutOfRangeException(nameof(value), value, "The time scale cannot be negative.");
            }
            scale = value;
        }
    }

    internal static void Reset()
    {
        scale = 1f;
        deltaTime = unscaledDeltaTime = time = unscaledTime = fixedTime = 0f;
        fixedDeltaTime = DefaultFixedDeltaTime;
        maximumDeltaTime = DefaultMaximumDeltaTime;
        frameCount = 0;
        inFixedTimeStep = false;
    }
}
