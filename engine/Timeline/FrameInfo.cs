namespace Engine.Timeline;

/// <summary>
/// Where a clip stands this frame: seconds into the clip, the frame's time step, the timeline's time and, when
/// the clip is being paused, why.
/// </summary>
public readonly record struct FrameInfo(double localTime, float deltaTime, double timelineTime, ClipPauseReason pauseReason = ClipPauseReason.None);
