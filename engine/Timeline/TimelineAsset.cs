namespace Engine.Timeline;

/// <summary>Tracks of clips and markers; played by a <see cref="PlayableDirector"/>.</summary>
public sealed class TimelineAsset
{
    public string name { get; set; } = "";

    public List<TrackAsset> tracks { get; } = [];

    /// <summary>Markers of the timeline itself; delivered to the director's own object and the receivers of its output.</summary>
    public MarkerTrack markerTrack { get; } = new() { name = "Markers", bindingPath = "" };

    /// <summary>A fixed length; when null, the end of the last clip or marker.</summary>
    public double? fixedDuration { get; set; }

    public double duration => fixedDuration ?? LastEnd();

    public T AddTrack<T>(T track)
        where T : TrackAsset
    {
        tracks.Add(track);
        return track;
    }

    public IEnumerable<TrackAsset> GetOutputTracks() => tracks;

    /// <summary>The outputs, one per track (and one for the timeline's markers when it has any).</summary>
    public IEnumerable<PlayableBinding> outputs
    {
        get
        {
            foreach (var track in AllTracks())
            {
                yield return new PlayableBinding(track, track.name);
            }
        }
    }

    private double LastEnd()
    {
        var end = markerTrack.End;
        foreach (var track in tracks)
        {
            end = Math.Max(end, track.End);
        }
        return end;
    }

    internal IEnumerable<TrackAsset> AllTracks()
    {
        foreach (var track in tracks)
        {
            yield return track;
        }
        if (markerTrack.markers.Count > 0)
        {
            yield return markerTrack;
        }
    }
}
