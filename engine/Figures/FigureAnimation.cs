using Engine.Animation;

namespace Engine.Figures;

/// <summary>A named animation of a figure: keyframe tracks per part and events, over a duration.</summary>
public sealed class FigureAnimation(string name, float duration)
{
    public string name { get; } = name;

    public float duration { get; } = Math.Max(0f, duration);

    /// <summary>Tracks whose path is the part's name; sprite tracks hold attachment names in their keys.</summary>
    public List<AnimationTrack> tracks { get; } = [];

    public List<FigureEvent> events { get; } = [];

    /// <summary>The parts of the figure the tracks were last matched to, and the part of each track (−1 for none).</summary>
    private (FigureData? Figure, int[] Parts) _partsOfTracks = (null, []);

    /// <summary>
    /// The index in <paramref name="figure"/>'s parts of the part each track moves, by the track's path (−1 when no part
    /// has that name, the last one when several have it); matched once for every figure made from the same document.
    /// </summary>
    internal int[] PartsOfTracks(FigureData figure)
    {
        var (matched, parts) = _partsOfTracks;
        if (ReferenceEquals(matched, figure) && parts.Length == tracks.Count)
        {
            return parts;
        }
        parts = new int[tracks.Count];
        for (var k = 0; k < parts.Length; k++)
        {
            parts[k] = LastPartNamed(figure, tracks[k].path);
        }
        _partsOfTracks = (figure, parts);
        return parts;
    }

    private static int LastPartNamed(FigureData figure, string name)
    {
        for (var i = figure.parts.Count - 1; i >= 0; i--)
        {
            if (string.Equals(figure.parts[i].name, name, StringComparison.Ordinal))
            {
                return i;
            }
        }
        return -1;
    }
}
