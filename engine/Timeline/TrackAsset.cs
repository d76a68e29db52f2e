namespace Engine.Timeline;

/// <summary>
/// A row of a timeline: clips and markers, bound to one object when played. Subclass it for custom tracks
/// (override <see cref="OnGraphBuilt"/> to read the clips' times when the graph is made).
/// </summary>
public abstract class TrackAsset
{
    public string name { get; set; } = "";

    public bool muted { get; set; }

    /// <summary>
    /// The bound object's path under the director's object when no binding was set in code ("" is the director's
    /// own object); null binds nothing.
    /// </summary>
    public string? bindingPath { get; set; }

    public List<TimelineClip> clips { get; } = [];

    public List<Marker> markers { get; } = [];

    public TimelineClip AddClip(IPlayableAsset asset, double start, double duration)
    {
        var clip = new TimelineClip(asset, start, duration);
        clips.Add(clip);
        return clip;
    }

    public T AddMarker<T>(T marker, double time)
        where T : Marker
    {
        marker.time = time;
        markers.Add(marker);
        return marker;
    }

    public IEnumerable<TimelineClip> GetClips() => clips;

    public double End
    {
        get
        {
            double end = 0;
            foreach (var clip in clips)
            {
                end = Math.Max(end, clip.end);
            }
            foreach (var marker in markers)
            {
                end = Math.Max(end, marker.time);
            }
            return end;
        }
    }

    /// <summary>
    /// Whether the behaviours this track makes keep nothing of one play for the next, so that a director can use them
    /// again at its next play instead of making new ones.
    /// </summary>
    internal virtual bool BehavioursAreStateless => false;

    /// <summary>Called when a director builds its graph, before the clips' behaviours are made.</summary>
    public virtual void OnGraphBuilt(PlayableDirector director)
    {
    }

    /// <summary>Makes the behaviour of one clip; by default the clip's asset makes it.</summary>
    public virtual PlayableBehaviour CreateBehaviour(PlayableDirector director, TimelineClip clip) => clip.asset.CreateBehaviour(director, clip);
}
