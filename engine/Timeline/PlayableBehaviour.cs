namespace Engine.Timeline;

/// <summary>
/// The runtime part of a clip, told about the clip's life: created with the graph, played when the play head
/// enters the clip (or the director resumes), prepared and processed every frame inside it, and paused when the
/// play head leaves it or the director pauses or stops.
/// </summary>
public class PlayableBehaviour
{
    public virtual void OnPlayableCreate(PlayableDirector director)
    {
    }

    public virtual void OnBehaviourPlay(FrameInfo info)
    {
    }

    public virtual void PrepareFrame(FrameInfo info)
    {
    }

    /// <summary>Applies the clip at this frame; <paramref name="binding"/> is the track's bound object.</summary>
    public virtual void ProcessFrame(FrameInfo info, object? binding)
    {
    }

    public virtual void OnBehaviourPause(FrameInfo info)
    {
    }

    public virtual void OnPlayableDestroy()
    {
    }
}
