namespace Engine;

/// <summary>Waits the given seconds of game time (slowed or stopped by the time scale).</summary>
public sealed class WaitForSeconds(float seconds) : YieldInstruction
{
    private float resumeAt;

    internal override void Begin() => resumeAt = Time.time + seconds;

    internal override bool IsOver() => Time.time >= resumeAt;
}
