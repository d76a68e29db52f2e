namespace Engine;

/// <summary>Waits the given seconds of clock time, whatever the time scale.</summary>
public sealed class WaitForSecondsRealtime(float seconds) : YieldInstruction
{
    private float resumeAt;

    internal override void Begin() => resumeAt = Time.unscaledTime + seconds;

    internal override bool IsOver() => Time.unscaledTime >= resumeAt;
}
