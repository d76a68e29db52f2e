using Engine;
using Engine.Timeline;

namespace Tolvane.Tools;

/// <summary>
/// The runtime of a loop clip: each time the play head leaves the clip it is sent back to the clip's start, until a
/// stop is requested; the next end after a request lets the timeline play on.
/// </summary>
public sealed class LoopBehaviour : PlayableBehaviour
{
    public double StartTime { get; set; }

    /// <summary>The clip's end, kept for callers; the loop itself uses only <see cref="StartTime"/>.</summary>
    public double EndTime { get; set; }

    /// <summary>Whether the loop also runs in an editor preview, when the game is not running.</summary>
    public bool LoopInPreview = true;

    /// <summary>True while the clip is playing and the loop is armed.</summary>
    public bool IsLooping { get; set; }

    public PlayableDirector? director;

    public bool stopLoopFlag;

    /// <summary>Lets the next end of the clip through; false (and nothing armed) when the clip is not looping.</summary>
    public bool StopLoop()
    {
        if (!IsLooping)
        {
            return false;
        }
        stopLoopFlag = true;
        return true;
    }

    public override void OnPlayableCreate(PlayableDirector director) => this.director = director;

    public override void PrepareFrame(FrameInfo info) => IsLooping = true;

    public override void OnBehaviourPause(FrameInfo info)
    {
        if (IsLooping && !stopLoopFlag && (Application.isPlaying || LoopInPreview) && director != null)
        {
            director.time = StartTime;
        }
        IsLooping = false;
        stopLoopFlag = false;
    }
}
