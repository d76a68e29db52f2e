using Engine.Audio;

namespace Project.Battle;

/// <summary>
/// The loops started on one clip, in the order they started. A loop taken out leaves an empty place, passed over by
/// later searches and dropped once empty places make up half the list, so that stopping a whole field of loops at
/// once, oldest first, costs one pass and not one shift of the list per loop.
/// </summary>
public sealed class StartedLoops
{
    private readonly List<AudioSource?> sources = [];

    /// <summary>The first place that may hold a loop; every place before it is empty.</summary>
    private int start;

    private int empty;

    public void Add(AudioSource source) => sources.Add(source);

    /// <summary>
    /// The first loop still playing <paramref name="clip"/>, taken out; a source handed to another clip since it
    /// started is passed over and kept, as it may play this clip again.
    /// </summary>
    public AudioSource? Take(string clip)
    {
        for (var i = start; i < sources.Count; i++)
        {
            var source = sources[i];
            if (source != null && source.clip?.name == clip)
            {
                Vacate(i);
                return source;
            }
        }
        return null;
    }

    private void Vacate(int at)
    {
        sources[at] = null;
        empty++;
        while (start < sources.Count && sources[start] is null)
        {
            start++;
        }
        if (empty * 2 > sources.Count)
        {
            sources.RemoveAll(static source => source is null);
            (start, empty) = (0, 0);
        }
    }
}
