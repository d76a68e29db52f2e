namespace Engine.Figures;

/// <summary>An animation playing (or queued) on one track of a figure, with its own events.</summary>
public sealed class FigureTrackEntry
{
    internal FigureTrackEntry(int trackIndex, FigureAnimation animation, bool loop, float delay)
    {
        this.trackIndex = trackIndex;
        this.animation = animation;
        this.loop = loop;
        this.delay = delay;
    }

    public int trackIndex { get; private set; }

    public FigureAnimation animation { get; private set; }

    public string animationName => animation.name;

    public bool loop { get; set; }

    /// <summary>Seconds played on this entry (across loops).</summary>
    public float trackTime { get; set; }

    public float timeScale { get; set; } = 1f;

    /// <summary>For a queued entry: seconds the previous one plays before this one takes over (0 waits for its end).</summary>
    public float delay { get; private set; }

    /// <summary>True once a non-looping entry has played to its end.</summary>
    public bool isComplete => !loop && trackTime >= animation.duration;

    /// <summary>The time within the animation that is shown.</summary>
    public float animationTime =>
        animation.duration <= 0f ? 0f : loop ? trackTime % animation.duration : Math.Min(trackTime, animation.duration);

    public event Action<FigureTrackEntry>? Start;

    /// <summary>At the end of a non-looping animation, and at the end of every loop of a looping one.</summary>
    public event Action<FigureTrackEntry>? Complete;

    /// <summary>When the entry is replaced or its track cleared.</summary>
    public event Action<FigureTrackEntry>? End;

    public event Action<FigureTrackEntry, FigureEvent>? Event;

    internal FigureTrackEntry? Next { get; set; }

    internal bool Started { get; set; }

    /// <summary>Makes an ended entry a new one, for a state that uses its ended entries again.</summary>
    internal FigureTrackEntry Reuse(int trackIndex, FigureAnimation animation, bool loop, float delay)
    {
        (this.trackIndex, this.animation, this.loop, this.delay) = (trackIndex, animation, loop, delay);
        (trackTime, timeScale, Next, Started) = (0f, 1f, null, false);
        (Start, Complete, End, Event) = (null, null, null, null);
        return this;
    }

    internal void RaiseStart() => Start?.Invoke(this);

    internal void RaiseComplete() => Complete?.Invoke(this);

    internal void RaiseEnd() => End?.Invoke(this);

    internal void RaiseEvent(FigureEvent e) => Event?.Invoke(this, e);

    public override string ToString() => $"{trackIndex}: {animationName}{(loop ? " (loop)" : "")}";
}
