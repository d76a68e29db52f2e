namespace Engine.Timeline;

/// <summary>Why a clip's behaviour is paused.</summary>
public enum ClipPauseReason
{
    None,

    /// <summary>The play head left the clip.</summary>
    ClipEnded,

    /// <summary>The director was paused; the clip plays on when it resumes.</summary>
    DirectorPaused,

    /// <summary>The director stopped.</summary>
    DirectorStopped,
}
