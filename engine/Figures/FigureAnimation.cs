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
}
