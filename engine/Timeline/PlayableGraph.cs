namespace Engine.Timeline;

/// <summary>A director's timeline as built for playing: its outputs; invalid once the director stops.</summary>
public sealed class PlayableGraph
{
    private readonly List<PlayableOutput> _outputs;

    internal PlayableGraph(List<PlayableOutput> outputs)
    {
        _outputs = outputs;
        MarkerLists = outputs.ConvertAll(static o => o.sourceTrack.markers).ToArray();
    }

    /// <summary>The marker list of each output's track, in output order: a frame passes over the tracks without
    /// markers without visiting their outputs.</summary>
    internal List<Marker>[] MarkerLists { get; }

    internal bool Destroyed { get; set; }

    public bool IsValid() => !Destroyed;

    public int GetOutputCount() => Destroyed ? 0 : _outputs.Count;

    public PlayableOutput GetOutput(int index) => _outputs[index];

    internal IReadOnlyList<PlayableOutput> Outputs => _outputs;

    /// <summary>Makes a destroyed graph valid again for another play of the same timeline, its outputs without the
    /// receivers of the play before, as a graph built anew would be.</summary>
    internal PlayableGraph Revive()
    {
        foreach (var output in _outputs)
        {
            output.ClearNotificationReceivers();
        }
        Destroyed = false;
        return this;
    }
}
